using System.Globalization;

namespace ErrandTruck.Game.Track;

/// <summary>Race times as the HUD and the result card show them: "1:04.37", and gaps as "+0.52" or "-1.20".</summary>
public static class RaceClock
{
    /// <summary>Writes m:ss.cc into <paramref name="into"/>; returns the characters written.</summary>
    public static int Format(Span<char> into, float seconds)
    {
        var hundredths = (int)MathF.Floor(MathF.Max(seconds, 0f) * 100f + 1e-3f);
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        minutes.TryFormat(into, out var written, provider: CultureInfo.InvariantCulture);
        into[written++] = ':';
        (rest / 100).TryFormat(into[written..], out var s, "00", CultureInfo.InvariantCulture);
        written += s;
        into[written++] = '.';
        (rest % 100).TryFormat(into[written..], out var c, "00", CultureInfo.InvariantCulture);
        return written + c;
    }

    /// <summary>Writes a signed gap in seconds and hundredths.</summary>
    public static int FormatGap(Span<char> into, float seconds)
    {
        into[0] = seconds < 0f ? '-' : '+';
        var hundredths = (int)MathF.Round(MathF.Abs(seconds) * 100f);
        (hundredths / 100).TryFormat(into[1..], out var written, provider: CultureInfo.InvariantCulture);
        written++;
        into[written++] = '.';
        (hundredths % 100).TryFormat(into[written..], out var c, "00", CultureInfo.InvariantCulture);
        return written + c;
    }

    public static string Text(float seconds)
    {
        Span<char> buffer = stackalloc char[16];
        return new string(buffer[..Format(buffer, seconds)]);
    }
}
