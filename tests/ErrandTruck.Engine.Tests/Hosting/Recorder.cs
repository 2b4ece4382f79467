using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Hosting;

/// <summary>Writes "Label.Handler" into the shared log each time the frame loop calls it.</summary>
internal sealed class Recorder : Component
{
    public EventLog Events = new();

    public string Label = "";

    protected internal override void Awake() => Events.Add($"{Label}.Awake");

    protected internal override void Start() => Events.Add($"{Label}.Start");

    protected internal override void Update() => Events.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Events.Add($"{Label}.LateUpdate");

    protected internal override void OnDestroy() => Events.Add($"{Label}.OnDestroy");
}
