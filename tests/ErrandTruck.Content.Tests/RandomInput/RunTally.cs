/*
 * Gathers what a random run has covered: Saw folds the host's current state into sets and counters
 * that only grow, callers set the program, quit and way-back figures themselves, and ToString
 * prints it all as one line.
 */
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>What a random run went through: which scenes, dialogs and fades it met, how often it went back.</summary>
internal sealed class RunTally
{
    private readonly SortedSet<int> _scenes = [];
    private readonly SortedSet<string> _dialogs = new(StringComparer.Ordinal);
    private readonly SortedSet<int> _levels = [];

    public int Programs { get; set; }

    public int Quits { get; set; }

    public int WaysBack { get; set; }

    public int MostPressesBack { get; set; }

    public int FadeFrames { get; private set; }

    public bool FreePlay { get; private set; }

    public void Saw(HeadlessHost host)
    {
        if (host.Scene is not { } scene)
            return;
        _scenes.Add(scene.BuildIndex);
        if (scene.BuildIndex != GameplayScene.BuildIndex)
            return;
        // Reached only in the gameplay scene, so menu and track frames leave levels, free play,
        // fades and dialogs untouched.
        _levels.Add(GameManager.Instance.i_CurrentLevel);
        // The |= latches: one call in game mode 2 keeps this true for the rest of the tally.
        FreePlay |= GameManager.Instance.i_GameMode == 2;
        if (host.Find(GameplayMissions.FadeImageName) is not null)
            FadeFrames++;
        foreach (var name in RunInvariants.Dialogs)
        {
            // Counts a dialog only at rest in the middle; one still sliding at x = 3 is not
            // recorded yet.
            if (host.Find(name) is { } dialog && MathF.Abs(dialog.transform.LocalPosition.X) < 0.01f)
                _dialogs.Add(name);
        }
    }

    public override string ToString() =>
        $"scenes {string.Join(", ", _scenes)}; levels {string.Join(", ", _levels)}; dialogs {string.Join(", ", _dialogs)}; " +
        $"{FadeFrames} frames of fade; free play {(FreePlay ? "yes" : "no")}; {Programs} program starts, {Quits} quits; " +
        $"{WaysBack} ways back to the menu, the longest {MostPressesBack} presses";
}
