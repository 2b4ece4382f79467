using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Tests.Missions;

/// <summary>Writes down, late in every frame, each new alpha the fade image was given and when.</summary>
internal sealed class FadeRecorder : Component
{
    public UiImage? Image;

    private float _last = float.NaN;

    public List<(double Time, float Alpha)> Writes { get; } = [];

    /// <summary>The writes split into fades: a fade-out climbs, a fade-in falls.</summary>
    public List<List<float>> Fades()
    {
        var fades = new List<List<float>>();
        float? previous = null;
        var rising = false;
        foreach (var (_, alpha) in Writes)
        {
            var rises = previous is null || alpha > previous;
            if (fades.Count == 0 || rises != rising)
                fades.Add([]);
            fades[^1].Add(alpha);
            rising = rises;
            previous = alpha;
        }
        return fades;
    }

    protected override void Start() => _last = Image?.Alpha ?? float.NaN;

    protected override void LateUpdate()
    {
        if (Image is null || Image.Alpha.Equals(_last))
            return;
        _last = Image.Alpha;
        Writes.Add((Time.Time, _last));
    }
}
