using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Fills the loading overlay's bar over the wait before the next scene.</summary>
internal sealed class LoadingBar : Component
{
    public float Seconds = GameController.LoadingSeconds;

    /// <summary>World width of the full bar; the fill grows from the left edge.</summary>
    public float Width = 4.8f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Apply(Math.Clamp(_elapsed / Seconds, 0f, 1f));
    }

    private void Apply(float fraction)
    {
        var width = MathF.Max(fraction * Width, 0.001f);
        transform.LocalScale = new Vector3(width, 1f, 1f);
        transform.LocalPosition = new Vector3(-Width / 2f + width / 2f, transform.LocalPosition.Y, transform.LocalPosition.Z);
    }
}
