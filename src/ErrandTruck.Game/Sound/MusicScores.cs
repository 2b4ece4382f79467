using ErrandTruck.Engine.Audio.Synthesis;

namespace ErrandTruck.Game.Sound;

/// <summary>
/// The game's music as note data (lengths in eighth notes; see <see cref="Part"/>): the main
/// menu's theme, a calm and a busy driving loop, the stings and the cut-scene cue.
/// </summary>
public static class MusicScores
{
    private const string FourOffbeatHats = "r:1 x:1 r:1 x:1 r:1 x:1 r:1 x:1";

    /// <summary>A bright, easy tune in C over C, A minor, F and G: the depot on a sunny morning.</summary>
    public static readonly Score MenuTheme = new("menu_theme", 100f, 32, Loops: true,
    [
        new(Instrument.Pad, 0.10f, Twice("C4+E4+G4:8 A3+C4+E4:8 F3+A3+C4:8 G3+B3+D4:8")),
        new(Instrument.Bass, 0.20f, Twice("C3:2 G3:2 C3:2 G3:2 | A2:2 E3:2 A2:2 E3:2 | F2:2 C3:2 F2:2 C3:2 | G2:2 D3:2 G2:2 B2:2")),
        new(Instrument.Lead, 0.11f,
            "E4:2 G4:2 C5:3 B4:1 | A4:4 E4:4 | F4:2 A4:2 C5:2 A4:2 | G4:6 r:2 | "
            + "E4:2 D4:1 E4:1 G4:2 E4:2 | A4:3 G4:1 E4:4 | F4:2 E4:2 D4:2 C4:2 | D4:4 G3:2 r:2"),
        new(Instrument.Hat, 0.10f, Repeat(FourOffbeatHats, 8)),
    ]);

    /// <summary>The early levels: an unhurried walk in G, a soft beat and a bell now and then.</summary>
    public static readonly Score DrivingCalm = new("drive_calm", 96f, 32, Loops: true,
    [
        new(Instrument.Pad, 0.08f, Twice("G3+B3+D4:8 E3+G3+B3:8 C4+E4+G4:8 D4+F#4+A4:8")),
        new(Instrument.Bass, 0.22f, Twice("G2:2 B2:2 D3:2 B2:2 | E2:2 G2:2 B2:2 G2:2 | C3:2 E3:2 G3:2 E3:2 | D3:2 F#3:2 A3:2 F#3:2")),
        new(Instrument.Kick, 0.25f, Repeat("x:4 x:4", 8)),
        new(Instrument.Hat, 0.08f, Repeat("x:1 x:1 x:1 x:1 x:1 x:1 x:1 x:1", 8)),
        new(Instrument.Bell, 0.08f,
            "r:4 D5:2 B4:2 | r:8 | r:4 E5:2 G5:2 | F#5:6 r:2 | r:4 D5:2 G5:2 | E5:6 r:2 | r:4 C5:2 E5:2 | D5:8"),
    ]);

    /// <summary>The later levels: a quick A-minor drive with a full beat under it.</summary>
    public static readonly Score DrivingBusy = new("drive_busy", 128f, 32, Loops: true,
    [
        new(Instrument.Bass, 0.22f, Twice(
            "A2:1 A3:1 A2:1 A3:1 A2:1 A3:1 A2:1 A3:1 | F2:1 F3:1 F2:1 F3:1 F2:1 F3:1 F2:1 F3:1 | "
            + "C3:1 C4:1 C3:1 C4:1 C3:1 C4:1 C3:1 C4:1 | G2:1 G3:1 G2:1 G3:1 G2:1 G3:1 G2:1 G3:1")),
        new(Instrument.Kick, 0.30f, Repeat("x:2 x:2 x:2 x:2", 8)),
        new(Instrument.Snare, 0.16f, Repeat("r:2 x:2 r:2 x:2", 8)),
        new(Instrument.Hat, 0.10f, Repeat("x:1 x:1 x:1 x:1 x:1 x:1 x:1 x:1", 8)),
        new(Instrument.Pad, 0.06f, Twice("A3+C4+E4:8 F3+A3+C4:8 C4+E4+G4:8 G3+B3+D4:8")),
        new(Instrument.Lead, 0.09f,
            "E5:1 r:1 E5:1 D5:1 C5:2 A4:2 | C5:1 r:1 C5:1 A4:1 F4:4 | G4:1 r:1 G4:1 C5:1 E5:2 G5:2 | D5:6 r:2 | "
            + "E5:1 r:1 E5:1 G5:1 A5:2 E5:2 | F5:1 r:1 E5:1 D5:1 C5:4 | E5:1 r:1 D5:1 C5:1 G4:2 C5:2 | B4:6 r:2"),
    ]);

    /// <summary>A won level: up the C chord and a bright chord held.</summary>
    public static readonly Score LevelWon = new("sting_won", 200f, 3, Loops: false,
    [
        new(Instrument.Lead, 0.5f, "C5:1 E5:1 G5:1 C5+E5+G5+C6:3"),
        new(Instrument.Bell, 0.3f, "r:3 C6:3"),
        new(Instrument.Bass, 0.45f, "C3:3 C3:3"),
    ]);

    /// <summary>A lost level: a chromatic slide down that ends on a low, flat note.</summary>
    public static readonly Score LevelLost = new("sting_lost", 200f, 3, Loops: false,
    [
        new(Instrument.Lead, 0.5f, "G4:1 F#4:1 F4:1 E4:3"),
        new(Instrument.Bass, 0.5f, "C3:3 C2:3"),
    ]);

    /// <summary>A cut-scene opens: a soft swell and three bell notes.</summary>
    public static readonly Score CutScene = new("cutscene_cue", 90f, 6, Loops: false,
    [
        new(Instrument.Pad, 0.12f, "C4+G4+E5:10"),
        new(Instrument.Bell, 0.12f, "r:2 G5:2 E5:2 C6:6"),
    ]);

    private static string Twice(string notes) => notes + " | " + notes;

    private static string Repeat(string notes, int times) => string.Join(" | ", Enumerable.Repeat(notes, times));
}
