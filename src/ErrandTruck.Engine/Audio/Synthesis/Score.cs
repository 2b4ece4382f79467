using System.Globalization;

namespace ErrandTruck.Engine.Audio.Synthesis;

/// <summary>One voice of a piece: an instrument, its loudness and its notes.</summary>
/// <param name="Notes">
/// Notes one after another, each "PITCH:LENGTH" with the length in eighth notes: "C4:2" is a
/// quarter-note middle C, "A#3:1" an eighth, "C4+E4+G4:4" a chord, "r:2" a rest. Drums take any
/// pitch ("x:1"). A bar line "|" is only for the reader.
/// </param>
public sealed record Part(Instrument Instrument, float Volume, string Notes);

/// <summary>
/// A piece as note data: a tempo, a length in beats and its parts. A looping piece is rendered
/// so that notes ringing past its end sound on at its start, and it joins without a seam.
/// </summary>
public sealed record Score(string Name, float BeatsPerMinute, int Beats, bool Loops, IReadOnlyList<Part> Parts)
{
    public float SecondsPerEighth => 30f / BeatsPerMinute;

    public float Seconds => Beats * 60f / BeatsPerMinute;

    /// <summary>The notes of a part as start and length in eighths and the frequencies they sound (none for a rest).</summary>
    public static IEnumerable<(float Start, float Length, double[] Frequencies)> Read(string notes)
    {
        var at = 0f;
        foreach (var token in notes.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.LastIndexOf(':');
            if (colon < 0 || !float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var length) || length <= 0f)
                throw new FormatException($"'{token}' is not PITCH:LENGTH.");
            var pitch = token[..colon];
            if (pitch != "r")
                yield return (at, length, pitch.Split('+').Select(Frequency).ToArray());
            at += length;
        }
    }

    /// <summary>"A4" is 440 Hz; sharps as "C#4", flats as "Bb3"; a drum's "x" has no pitch of its own.</summary>
    public static double Frequency(string name)
    {
        if (name == "x")
            return 0;
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
            throw new FormatException($"'{name}' is not a note.");
        var semitone = steps[letter - 'A'];
        var rest = name[1..];
        if (rest.StartsWith('#'))
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            semitone--;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{name}' has no octave.");
        var midi = (octave + 1) * 12 + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
