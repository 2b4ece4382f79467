using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Track;

/// <summary>
/// Shows a gate as the player needs it: the next one green with a beam of light to be seen over
/// the roofs, the ones after it orange, the ones passed grey; the finish keeps its chequers and
/// gets the beam when it is next. The models are made once and only swapped.
/// </summary>
public sealed class GateMarker : Component
{
    public TrackRace? Race;
    public int Index;
    public Model? NextModel;
    public Model? LaterModel;
    public Model? PassedModel;

    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null || Race is null)
            return;
        var model = Index < Race.NextGate ? PassedModel : Index == Race.NextGate && Race.Phase != TrackPhase.MissedGate ? NextModel : LaterModel;
        if (model is not null && !ReferenceEquals(_renderer.Model, model))
            _renderer.Model = model;
    }
}
