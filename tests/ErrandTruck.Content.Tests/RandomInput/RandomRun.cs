using System.Globalization;
using System.Text;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Play;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>Where a random run starts, and whether the autopilot holds the wheel in its levels.</summary>
internal sealed record RunStart(int Scene, int Level = 1, bool Autopilot = false)
{
    public override string ToString() => Scene switch
    {
        MainMenuScene.BuildIndex => "main menu, fresh install",
        SelectionScreenScene.BuildIndex => $"selection, levels 1 to {Level} open",
        _ => $"level {Level}" + (Autopilot ? " with the autopilot at the wheel" : ""),
    };
}

/// <summary>
/// One seeded random run of the real game: the program started on a settings file in a fresh
/// folder, with our house ads, entered at <see cref="RunStart"/>, then random input frame after
/// frame with the invariants checked after each. At checkpoints the player stops and takes the
/// way back to the main menu; from there the run enters its start again. A Yes on the quit panel
/// ends the program, and the run starts it again on the same settings file.
/// </summary>
internal sealed class RandomRun : IDisposable
{
    /// <summary>A headless autopilot run's step: the gameplay physics steps 0.03 s, so a frame takes one or two, and a test second buys twice the play of 60 frames a second.</summary>
    public const float FrameStep = 1f / 30f;

    private const int RememberedInputs = 12;

    private readonly int _seed;
    private readonly RunStart _start;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-random-" + Guid.NewGuid().ToString("N"));
    private readonly Random _random;
    private readonly RandomPlayer _player;
    private readonly PlayerInput _input = new();
    private readonly LiveControls _live = new();
    private readonly RunInvariants _invariants = new();
    private readonly Queue<string> _lastInputs = new();
    private MenuRun _run = null!;
    private long _frame;

    public RandomRun(int seed, RunStart start)
    {
        _seed = seed;
        _start = start;
        _random = new Random(seed);
        _player = new RandomPlayer(_random);
        Directory.CreateDirectory(_folder);
    }

    /// <summary>What the run went through, for the test's output.</summary>
    public RunTally Tally { get; } = new();

    private string SettingsFile => Path.Combine(_folder, "settings.json");

    private float Seconds => _frame * FrameStep;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Plays for <paramref name="seconds"/> of frames, going back to the menu at checkpoints <paramref name="checkpointSeconds"/> apart (at random within).</summary>
    public void Play(float seconds, (float Shortest, float Longest) checkpointSeconds)
    {
        StartProgram(freshInstall: _start.Scene == MainMenuScene.BuildIndex);
        Enter();
        var nextCheckpoint = NextCheckpoint(checkpointSeconds);
        PlayerAction? action = null;
        var actionFrame = 0;
        while (Seconds < seconds)
        {
            if (Seconds >= nextCheckpoint)
            {
                action?.End(_input);
                action = null;
                BackToTheMenu();
                Enter();
                nextCheckpoint = NextCheckpoint(checkpointSeconds);
                continue;
            }
            if (action is null || actionFrame >= action.Frames)
            {
                action?.End(_input);
                _live.Collect(_run.Host.Runtime);
                action = _player.Next(_live, driving: _run.SceneIndex == GameplayScene.BuildIndex, _run.Host.Runtime.Input.ScreenSize);
                Remember(action.Description);
                action.Begin(_input);
                actionFrame = 0;
            }
            action.During(_input, action.Frames == 1 ? 1f : actionFrame / (float)(action.Frames - 1));
            actionFrame++;
            Frame();
            if (_run.Host.Runtime.QuitRequested)
            {
                action = null;
                Tally.Quits++;
                _input.ReleaseAll();
                StartProgram(freshInstall: false);
                Enter();
            }
        }
        action?.End(_input);
        BackToTheMenu();
    }

    private float NextCheckpoint((float Shortest, float Longest) range) =>
        Seconds + range.Shortest + _random.NextSingle() * (range.Longest - range.Shortest);

    /// <summary>The program starts: a new game state and ad manager, the settings file as the last run left it.</summary>
    private void StartProgram(bool freshInstall)
    {
        GameController.gameover = false;
        GameController.levelcomplet = false;
        // The store keeps its own log; an error there counts like one of the game's.
        var store = new JsonFileSettingsStore(SettingsFile, new DebugLog { Sink = _invariants.Errors });
        if (!freshInstall && !store.HasKey(AppConstants.IS_FIRST_TIME))
        {
            MenuRun.PlayableUpTo(store, _start.Level);
            store.SetFlag(SettingsKeys.PrivacyPolicy, true);
        }
        _run = new MenuRun(store, withAdSdk: false);
        _run.Log.Sink = _invariants.Errors;
        AdServices.Install(_run.Host.Runtime, AdSettingsFile.Defaults);
        if (_start.Autopilot)
        {
            _run.Host.Runtime.Scenes.SceneLoaded += scene =>
            {
                if (scene.BuildIndex == GameplayScene.BuildIndex)
                    LevelAutoplay.Attach(scene, confirmDelay: 0.5f);
            };
        }
        _invariants.NewProgram();
        Tally.Programs++;
        _run.Host.Load(MainMenuScene.BuildIndex);
        Frame();
    }

    /// <summary>From the main menu to where the run starts, the way a test opens a scene.</summary>
    private void Enter()
    {
        if (_start.Scene == MainMenuScene.BuildIndex)
            return;
        Remember($"open scene {_start.Scene}" + (_start.Scene == GameplayScene.BuildIndex ? $" at level {_start.Level}" : ""));
        if (_start.Scene == GameplayScene.BuildIndex)
            GameManager.Instance.i_CurrentLevel = _start.Level;
        _run.Host.Load(_start.Scene);
        Frame();
    }

    /// <summary>The player lets go of everything and takes the way back; it must end on the main menu.</summary>
    private void BackToTheMenu()
    {
        _input.ReleaseAll();
        Frame();
        var way = new WayToMenu(_run.Host, _input, Frame, Remember);
        if (way.Take() is { } failure)
            Fail($"the player can always reach the main menu: {failure}");
        Tally.WaysBack++;
        Tally.MostPressesBack = Math.Max(Tally.MostPressesBack, way.Presses);
    }

    /// <summary>One frame of the game with the held input, then every invariant.</summary>
    private void Frame()
    {
        _frame++;
        try
        {
            _input.RunFrame(_run.Host.Runtime, FrameStep);
        }
        catch (Exception e)
        {
            Fail($"nothing throws: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        if (_invariants.Check(_run.Host.Runtime, _run.Settings) is { } broken)
            Fail(broken);
        Tally.Saw(_run.Host);
    }

    private void Remember(string input)
    {
        var scene = _run?.Host.Scene is { } s ? s.BuildIndex.ToString(CultureInfo.InvariantCulture) : "-";
        _lastInputs.Enqueue(string.Create(CultureInfo.InvariantCulture, $"frame {_frame + 1} ({Seconds:F2} s, scene {scene}): {input}"));
        while (_lastInputs.Count > RememberedInputs)
            _lastInputs.Dequeue();
    }

    private void Fail(string invariant)
    {
        var scene = _run.Host.Scene;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Seed {_seed}, start {_start}: {invariant}\n");
        text.Append(CultureInfo.InvariantCulture, $"at frame {_frame} ({Seconds:F2} s of play), scene {scene?.BuildIndex} '{scene?.Name}', level {GameManager.Instance.i_CurrentLevel}, time scale {_run.Host.Runtime.Time.TimeScale}\n");
        text.Append("last inputs:\n");
        foreach (var line in _lastInputs)
            text.Append("  ").Append(line).Append('\n');
        Assert.Fail(text.ToString());
    }
}
