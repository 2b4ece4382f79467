namespace ErrandTruck.Desktop.Window;

/// <summary>
/// Which of the system's gamepads the game reads: the one in use while it stays plugged in,
/// else the first one plugged in. A pad plugged in during play is taken up the frame it shows,
/// and one pulled out hands over to another that is still there, so a player never restarts the
/// game for a pad (the system may number a re-plugged pad anew, not always from 0).
/// </summary>
internal sealed class PadSlot
{
    /// <summary>How many pads the window library follows.</summary>
    public const int Count = 4;

    /// <summary>The pad read now, or -1 for none.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Chooses this frame's pad; true when it changed (plugged in, pulled out or handed over).</summary>
    public bool Update(Func<int, bool> available)
    {
        ArgumentNullException.ThrowIfNull(available);
        if (Current >= 0 && available(Current))
            return false;
        var chosen = -1;
        for (var k = 0; k < Count; k++)
        {
            if (available(k))
            {
                chosen = k;
                break;
            }
        }
        if (chosen == Current)
            return false;
        Current = chosen;
        return true;
    }
}
