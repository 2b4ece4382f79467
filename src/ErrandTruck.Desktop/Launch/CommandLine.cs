/*
 * Turns the argument array into a checked LaunchOptions record, or into an exit code when there is
 * nothing to run. The static options describe the syntax and take their values as plain text, so
 * the private helpers do the converting and range checks and word the messages themselves. Parse
 * works in a fixed order: parser errors, stray tokens, the help or version action, single values,
 * then combinations that make no sense together. A helper rejects a value by throwing BadValue,
 * which Parse catches and passes to Fail, so one run reports one problem.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using ErrandTruck.Desktop.Window;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Desktop.Launch;

/// <summary>
/// The program's command line. Every value is checked here, and a bad one is reported in one
/// line naming the option, with exit code 2, before a window opens.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// GameProgram returns this too, for an unknown scene or a settings file it cannot keep, so a
    /// script can tell a bad command line from a run that failed with 1.
    /// </summary>
    public const int BadUsage = 2;

    /// <summary>
    /// The size limits are inclusive: 320x180 is accepted and 319x180 is not. MaxSide bounds width
    /// and height alike.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;
    public const int MaxLevel = 10;

    /// <summary>The value of --autopilot that hands the truck to the novice driver.</summary>
    public const string NoviceDriverName = "novice";

    /// <summary>
    /// Build registers these option objects and Parse looks values up by the same objects, so both
    /// must keep using the shared fields.
    /// </summary>
    private static readonly Option<string?> SceneOption = new("--scene") { Description = "Start in this scene, by build index or name.", HelpName = "INDEX|NAME" };
    private static readonly Option<string?> LevelOption = new("--level") { Description = $"Start the gameplay scene at this level (1 to {MaxLevel}).", HelpName = "N" };
    private static readonly Option<string?> SettingsOption = new("--settings") { Description = "Keep the game's settings in this file.", HelpName = "FILE" };
    private static readonly Option<string?> SizeOption = new("--size") { Description = "Window size in pixels (default 1280x720).", HelpName = "WxH" };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter switches at any time)." };
    private static readonly Option<string?> FramesOption = new("--frames") { Description = "Run this many frames, then exit.", HelpName = "N" };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save frame N (--frames, default 60) as a PNG file, then exit.", HelpName = "FILE" };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "No window; with --frames, simulate that many frames and exit." };
    /// <summary>
    /// Repeated --click options collect into one array; a bare --click with no value is a parser
    /// error.
    /// </summary>
    private static readonly Option<string[]> ClickOption = new("--click") { Description = "Press the mouse at pixel X,Y on frame F (X,Y@F-G holds it to frame G, X,Y>X2,Y2@F-G drags); for tests, may repeat.", HelpName = "X,Y@F", Arity = ArgumentArity.OneOrMore };
    /// <summary>
    /// ZeroOrOne leaves three cases to tell apart: absent has no result at all, a bare --autopilot
    /// has a result with a null value, and --autopilot novice has a result with text. That is why
    /// Parse takes the on/off flag from GetResult and only the driver from GetValue.
    /// </summary>
    private static readonly Option<string?> AutopilotOption = new("--autopilot")
    {
        Description = "The truck drives itself: in a window a demo to watch; with --headless --level N, plays level N as fast as it can and prints how it ended (exit code 0 only for a win); with --headless --scene Track, drives the garage's chosen track and prints its time (exit code 0 for a run through every gate). "
            + "--autopilot novice drives like a new player instead: four keys, a reaction time, only the arrow and the mini-map to go by.",
        HelpName = NoviceDriverName,
        Arity = ArgumentArity.ZeroOrOne,
    };
    private static readonly Option<bool> VerboseOption = new("--verbose") { Description = "Echo the game's log to the terminal." };
    private static readonly Option<string?> AudioOutOption = new("--audio-out") { Description = "With --headless, mix the run's sound, sample for sample with its frames, into this WAV file.", HelpName = "FILE.wav" };
    private static readonly Option<bool> StatsOption = new("--stats") { Description = "Show the frame time, draw calls and triangles in a corner (F3 shows and hides them)." };

    /// <summary>
    /// An option missing from this list is unknown to the parser, even if its field exists and
    /// Parse reads it.
    /// </summary>
    public static RootCommand Build() => new("ErrandTruck: drive the delivery truck through the town's errands before the clock runs out.")
    {
        SceneOption, LevelOption, SettingsOption, SizeOption, FullscreenOption, FramesOption,
        ScreenshotOption, HeadlessOption, ClickOption, AutopilotOption, VerboseOption, StatsOption, AudioOutOption,
    };

    /// <summary>
    /// Reads the command line. Returns the options, or none with <paramref name="exitCode"/> set:
    /// 0 after --help or --version, 2 after a bad value (its one line already written).
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        var root = Build();
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            exitCode = Fail(error, result.Errors[0].Message);
            return null;
        }
        // Help and version take over the parse and let every other token pass; an unknown flag
        // is still a mistake worth a line, wherever it stands.
        if (result.UnmatchedTokens.Count > 0)
        {
            exitCode = Fail(error, $"Unrecognized command or argument '{result.UnmatchedTokens[0]}'.");
            return null;
        }
        // No action is set on the root command here, so one that is present comes from help or
        // version. The values have not been checked yet: --level 99 --help prints the help instead
        // of complaining about 99.
        if (result.Action is not null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        try
        {
            // An absent option stays null and skips its check. Values are checked in the order of
            // this initializer, not of the command line: --frames 0 --level 11 reports --level.
            var options = new LaunchOptions
            {
                Scene = result.GetValue(SceneOption) is { } scene ? NotBlank(scene, "--scene") : null,
                Level = result.GetValue(LevelOption) is { } level ? WholeNumber(level, "--level", 1, MaxLevel) : null,
                SettingsFile = result.GetValue(SettingsOption) is { } settings ? SettingsFile(settings) : null,
                Fullscreen = result.GetValue(FullscreenOption),
                Frames = result.GetValue(FramesOption) is { } frames ? WholeNumber(frames, "--frames", 1, int.MaxValue) : null,
                ScreenshotPath = result.GetValue(ScreenshotOption) is { } shot ? PngPath(shot) : null,
                Headless = result.GetValue(HeadlessOption),
                Verbose = result.GetValue(VerboseOption),
                ShowStats = result.GetValue(StatsOption),
                AudioOut = result.GetValue(AudioOutOption) is { } wav ? WavPath(wav) : null,
                Autopilot = result.GetResult(AutopilotOption) is not null,
                Driver = Driver(result.GetValue(AutopilotOption)),
                Clicks = (result.GetValue(ClickOption) ?? []).Select(Click).ToList(),
            };
            // SizeGiven is set along with the numbers because 1280x720 is also the default, so the
            // numbers alone cannot show whether the player asked for that size.
            if (result.GetValue(SizeOption) is { } size)
            {
                var (width, height) = Size(size);
                options = options with { Width = width, Height = height, SizeGiven = true };
            }
            // The checks from here on need several options at once, so they run after each value
            // has passed alone. A headless run never reads the screenshot path, and without this
            // check the file would silently not appear.
            if (options.Headless && options.ScreenshotPath is not null)
                throw new BadValue("--screenshot needs a window; leave out --headless.");
            // Only the headless runs attach a recorder, so in a window the option would have no
            // effect.
            if (options.AudioOut is not null && !options.Headless)
                throw new BadValue("--audio-out records a headless run; add --headless.");
            // Clicks reach the game only through ToWindowOptions.
            if (options.Headless && options.Clicks.Count > 0)
                throw new BadValue("--click needs a window; leave out --headless.");
            // This asks only that a scene was named. Whether it is the track scene is decided in
            // GameProgram, which has the scene catalog.
            if (options.Headless && options.Autopilot && options.Level is null && options.Scene is null)
                throw new BadValue("--autopilot in a headless run plays one level or one track; add --level N or --scene Track.");
            // Headless autopilot runs stop at their outcome or at a time limit of their own and
            // read no frame count.
            if (options.Headless && options.Autopilot && options.Frames is not null)
                throw new BadValue("--frames cannot be used with a headless --autopilot run; it ends with the level.");
            return options;
        }
        catch (BadValue bad)
        {
            exitCode = Fail(error, bad.Message);
            return null;
        }
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and set it in one statement.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"errandtruck: {message} (see --help)");
        return BadUsage;
    }

    /// <summary>
    /// The trimming matters for --scene: FindScene parses an index with digits only, so " 3 " has
    /// to become "3" first.
    /// </summary>
    private static string NotBlank(string value, string option) =>
        string.IsNullOrWhiteSpace(value) ? throw new BadValue($"{option} needs a value.") : value.Trim();

    /// <summary>
    /// Null stands for both an absent option and one without a value, so the driver is Autopilot
    /// even when the autopilot is off. Case and outer spaces are ignored; other text, including an
    /// empty string, is refused.
    /// </summary>
    private static LevelDriver Driver(string? text) => text switch
    {
        null => LevelDriver.Autopilot,
        _ when string.Equals(text.Trim(), NoviceDriverName, StringComparison.OrdinalIgnoreCase) => LevelDriver.Novice,
        _ => throw new BadValue($"--autopilot '{text}' is not a driver; leave the value out for the autopilot, or say {NoviceDriverName}."),
    };

    /// <summary>
    /// Both bounds are inclusive. NumberStyles.None takes digits only, so "+5", "-1" and " 5" fail,
    /// and so does a number too big for an int. A max of int.MaxValue means no upper limit, and the
    /// message then leaves it out.
    /// </summary>
    private static int WholeNumber(string text, string option, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new BadValue(max == int.MaxValue
                ? $"{option} '{text}' is not a whole number of at least {min}."
                : $"{option} '{text}' is not a whole number from {min} to {max}.");
        return value;
    }

    private static (int Width, int Height) Size(string text)
    {
        // Lowercasing lets 1280X720 through. Only outer spaces are trimmed, so "1280 x 720" is
        // refused, as is "1280x720x2" with its three parts.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
                throw new BadValue($"--size '{text}' is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}.");
            return (width, height);
        }
        throw new BadValue($"--size '{text}' is not WIDTHxHEIGHT, for example 1280x720.");
    }

    private static string PngPath(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || !text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new BadValue($"--screenshot '{text}' must name a .png file.");
        // A folder can itself be called shots.png and pass the extension test, hence the directory
        // check.
        if (text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Directory.Exists(text))
            throw new BadValue($"--screenshot '{text}' is not a file path that can be written.");
        return text;
    }

    private static string WavPath(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || !text.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            throw new BadValue($"--audio-out '{text}' must name a .wav file.");
        if (text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Directory.Exists(text))
            throw new BadValue($"--audio-out '{text}' is not a file path that can be written.");
        // The recording is written only when the run is over, so a missing folder is caught here
        // rather than after the whole simulation. GetFullPath comes first so that a bare "out.wav"
        // resolves to the current folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(text));
        if (folder is not null && !Directory.Exists(folder))
            throw new BadValue($"--audio-out '{text}': the folder {folder} does not exist.");
        return text;
    }

    /// <summary>
    /// The file need not exist yet. Whether it can be saved to is found out later, when GameProgram
    /// opens the store.
    /// </summary>
    private static string SettingsFile(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new BadValue($"--settings '{text}' is not a file path.");
        if (Directory.Exists(text))
            throw new BadValue($"--settings '{text}' is a folder; name a file in it.");
        return text;
    }

    private static ScriptedClick Click(string text)
    {
        var at = text.Split('@');
        if (at.Length == 2)
        {
            var points = at[0].Split('>');
            var frames = at[1].Split('-');
            if (points.Length is 1 or 2 && frames.Length is 1 or 2
                && Point(points[0]) is { } from && Point(points[^1]) is { } to
                && Frame(frames[0]) is { } first && Frame(frames[^1]) is { } last && last >= first)
                return new ScriptedClick(from, to, first, frames.Length == 1 ? first + 1 : last);
        }
        throw new BadValue($"--click '{text}' is not X,Y@FRAME, for example 640,360@10.");
    }

    /// <summary>
    /// Returns null instead of throwing so that Click can quote the whole value in its message.
    /// Fractions such as "1.5,2" are allowed, and the invariant culture keeps the comma free to
    /// separate X from Y. Negative numbers and NaN fail the comparison with zero.
    /// </summary>
    private static Vector2? Point(string text)
    {
        var xy = text.Split(',');
        return xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && x >= 0 && y >= 0
            ? new Vector2(x, y)
            : null;
    }

    /// <summary>
    /// Frames count from 1, so "0" gives null, as does the empty part left by "5-".
    /// </summary>
    private static int? Frame(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1 ? frame : null;

    /// <summary>
    /// The message is printed to the player as it stands, so it must name the option and read as a
    /// full sentence. Being private, it must not leave Parse: call the throwing helpers inside its
    /// try block.
    /// </summary>
    private sealed class BadValue(string message) : Exception(message);
}
