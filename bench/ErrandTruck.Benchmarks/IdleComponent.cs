using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Benchmarks;

/// <summary>The cheapest component that still has a per-frame update: what scenery with a little script costs.</summary>
public sealed class IdleComponent : Component
{
    public int Frames;

    protected override void Update() => Frames++;
}
