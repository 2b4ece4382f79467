using ErrandTruck.Desktop.Window;

namespace ErrandTruck.Desktop.Tests;

public sealed class PadSlotTests
{
    [Theory]
    // Frames of plugged-in pads (a digit each) and the pad read after each frame ('-' for none).
    [InlineData("0|0", "00")]
    [InlineData("|0|0|", "-00-")]
    // Pulled out, and the system numbers it 1 when it comes back.
    [InlineData("0||1", "0-1")]
    // A second pad does not take over from the one in use; it does when that one goes.
    [InlineData("0|01|1", "001")]
    [InlineData("2|12|1", "221")]
    public void The_pad_in_use_is_kept_while_plugged_in_and_any_pad_plugged_in_is_taken_up(string frames, string read)
    {
        var slot = new PadSlot();
        var seen = "";
        foreach (var frame in frames.Split('|'))
        {
            slot.Update(pad => frame.Contains((char)('0' + pad), StringComparison.Ordinal));
            seen += slot.Current < 0 ? "-" : slot.Current.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal(read, seen);
    }
}
