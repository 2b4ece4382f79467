namespace ErrandTruck.Engine.Input;

/// <summary>An on-screen control that a pointer, a key or a test can press and release.</summary>
public interface IPressable
{
    /// <summary>Whether the control takes presses now (a disabled button does not).</summary>
    bool CanPress { get; }

    void PressDown();

    void PressUp();
}
