using System.Globalization;
using System.Text;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Track;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>
/// The way back to the main menu that a player takes from wherever the game is: close an ad once
/// it may be closed, back out of the selection, confirm a story panel, close the help picture,
/// pause, press Menu on the pause dialog or an end dialog (Garage on a track), and wait while something loads, slides
/// or fades. Every press is a key, as the README lists them; the way must end on scene 0 within
/// <see cref="MostPresses"/> presses and <see cref="MostSeconds"/> seconds.
/// </summary>
internal sealed class WayToMenu(HeadlessHost host, PlayerInput input, Action frame, Action<string> remember)
{
    public const int MostPresses = 12;
    public const float MostSeconds = 30f;

    private const float Look = 0.25f;
    private const float AfterPress = 0.4f;

    private static readonly string[] EndDialogs =
        ["LevelCompleteDialog", "GameCompleteDialog", "TimeOverDialog", "GameOverDialog", "LevelOverDialog"];

    private float _seconds;

    public int Presses { get; private set; }

    /// <summary>Null when the main menu was reached; otherwise what stood in the way.</summary>
    public string? Take()
    {
        remember("the way back to the main menu begins");
        while (host.Scene?.BuildIndex != MainMenuScene.BuildIndex)
        {
            if (_seconds > MostSeconds)
                return $"still not on the main menu after {Presses} presses and {MostSeconds} s: {Describe()}";
            if (NextKey() is not { } key)
            {
                Wait(Look);
                continue;
            }
            if (Presses == MostPresses)
                return $"{MostPresses} presses did not reach the main menu: {Describe()}";
            Presses++;
            remember($"way back, press {Presses}: {key}");
            input.Hold(key);
            Wait(RandomRun.FrameStep);
            input.Release(key);
            Wait(AfterPress);
        }
        return null;
    }

    private void Wait(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / RandomRun.FrameStep));
        for (var k = 0; k < frames; k++)
            frame();
        _seconds += frames * RandomRun.FrameStep;
    }

    /// <summary>The key a player presses now, or none while the game is busy on its own.</summary>
    private Key? NextKey()
    {
        if (OpenAdCard() is { } card)
            return card.CanClose ? Key.Escape : null;
        return host.Scene?.BuildIndex switch
        {
            SelectionScreenScene.BuildIndex => host.Find(LoadingScreenContent.Name) is null ? Key.Escape : null,
            GameplayScene.BuildIndex => InLevel(),
            // On a track, Escape pauses a run and leaves the other panels; the pause panel leaves by its Garage key.
            TrackScene.BuildIndex => host.Find(TrackPanels.PausePanel) is null ? Key.Escape : Key.G,
            _ => Key.Escape,
        };
    }

    private Key? InLevel()
    {
        if (host.Find(RunInvariants.LoadingOverlay) is not null)
            return null;
        foreach (var name in EndDialogs)
        {
            if (IsAtRest(name))
                return Key.M;
        }
        if (IsAtRest("PauseDialog"))
            return Key.M;
        if (host.Find("HelpImage") is { } help && help.transform.LocalScale.X != 0f)
            return Key.H;
        if (IsAtRest("StoryPanel") && Pressable("StoryOk"))
            return Key.Enter;
        if (Pressable("PauseBtn") && host.Find("PauseBtn")?.GetComponent<Renderer2D>() is not { enabled: false })
            return Key.Escape;
        return null;
    }

    private bool IsAtRest(string dialog) => host.Find(dialog) is { } found && MathF.Abs(found.transform.LocalPosition.X) < 0.01f;

    private bool Pressable(string name) => host.Find(name)?.GetComponent<Button2D>() is { CanPress: true };

    private ModalAdCard? OpenAdCard()
    {
        foreach (var scene in new[] { host.Runtime.Scenes.Persistent, host.Scene })
        {
            if (scene is null)
                continue;
            foreach (var obj in scene.Objects)
            {
                if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.GetComponent<ModalAdCard>() is { } card)
                    return card;
            }
        }
        return null;
    }

    private string Describe()
    {
        var text = new StringBuilder();
        var scene = host.Scene;
        text.Append(CultureInfo.InvariantCulture, $"scene {scene?.BuildIndex} '{scene?.Name}', time scale {host.Runtime.Time.TimeScale}");
        if (scene?.BuildIndex == GameplayScene.BuildIndex)
        {
            var game = GameManager.Instance;
            text.Append(CultureInfo.InvariantCulture, $", level {game.i_CurrentLevel}, game mode {game.i_GameMode}, pause {game.pause}");
            foreach (var name in RunInvariants.Dialogs)
            {
                if (host.Find(name) is { } dialog)
                    text.Append(CultureInfo.InvariantCulture, $", {name} at x = {dialog.transform.LocalPosition.X:F2}");
            }
            if (host.Find(GameplayMissions.FadeImageName)?.GetComponent<UiImage>() is { } fade)
                text.Append(CultureInfo.InvariantCulture, $", fade at alpha {fade.Alpha:F2}");
            text.Append(host.Find(RunInvariants.LoadingOverlay) is null ? ", no loading overlay" : ", loading overlay up");
            text.Append(Describe(host.Find("PauseBtn"), "pause button"));
            text.Append(Describe(host.Find("StoryOk"), "story button"));
        }
        return text.ToString();
    }

    private static string Describe(GameObject? obj, string what)
    {
        if (obj is null)
            return $", no {what}";
        var button = obj.GetComponent<Button2D>();
        var picture = obj.GetComponent<Renderer2D>();
        return $", {what} {(button is { CanPress: true } ? "pressable" : "not pressable")} and {(picture is { enabled: false } ? "hidden" : "shown")}";
    }
}
