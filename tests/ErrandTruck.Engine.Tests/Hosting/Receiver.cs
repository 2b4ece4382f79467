using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Hosting;

/// <summary>Has a private operation that bindings, delayed calls and tween completions name as text.</summary>
internal sealed class Receiver : Component
{
    public int Calls;

    /// <summary>Frame of the last call.</summary>
    public int CalledInFrame = -1;

    private void OnArrived()
    {
        Calls++;
        CalledInFrame = Time.FrameCount;
    }
}
