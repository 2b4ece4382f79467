using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Ui;

using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// A stop's chain: fade out, hold, set the delivery scene up, fade in, watch it, then either the
/// resume (fade out, hold, end the scene, release the truck, fade in) or the level's end. Each
/// fade is one sequence that takes a step of a tenth every wait, so a fade allocates nothing
/// after it has begun.
/// </summary>
public sealed partial class GameWin
{
    public const float FadeStepSeconds = 0.15f;
    public const float BlackHoldSeconds = 1.0f;
    public const float AfterFadeInSeconds = 0.1f;

    /// <summary>After the first fade-in of a run; nothing writes it again.</summary>
    public const string FadeResetLine = "bbb";

    /// <summary>Called 0.1 s after a stop's fade-in: the scene is watched for a while, then the next step follows.</summary>
    public void waiting()
    {
        GameSounds.Play(Runtime, SoundCue.ParcelDown);
        Parts.Hide(fadeImg, nameof(fadeImg));
        var game = Game;
        if (WaitingTable.For(game.i_CurrentLevel, game.count) is { } next)
            Invoke(next.Operation, next.Delay);
    }

    /// <summary>More stops follow: black again, and the truck goes on.</summary>
    public void per() => StartSequence(fadeOut1());

    private IEnumerator<Wait> fadeOut()
    {
        do
        {
            Runtime.Audio.Paused = false;
            Parts.Show(fadeImg, nameof(fadeImg));
            yield return Wait.ForSeconds(FadeStepSeconds);
        }
        while (WriteFadeAlpha(tranparancy += 0.1f) < 1.0f);
        yield return Wait.ForSeconds(BlackHoldSeconds);
        SetUpDelivery();
        StartSequence(fadeIn());
    }

    private IEnumerator<Wait> fadeIn()
    {
        do
            yield return Wait.ForSeconds(FadeStepSeconds);
        while (WriteFadeAlpha(tranparancy1 += -0.1f) > 0f);
        ResetFadesOnce();
        Invoke(nameof(waiting), AfterFadeInSeconds);
    }

    private IEnumerator<Wait> fadeOut1()
    {
        do
        {
            Parts.Show(fadeImg, nameof(fadeImg));
            yield return Wait.ForSeconds(FadeStepSeconds);
        }
        while (WriteFadeAlpha(tranparancy += 0.1f) < 1.0f);
        yield return Wait.ForSeconds(BlackHoldSeconds);
        Resume();
        StartSequence(fadeIn1());
    }

    private IEnumerator<Wait> fadeIn1()
    {
        do
            yield return Wait.ForSeconds(FadeStepSeconds);
        while (WriteFadeAlpha(tranparancy1 += -0.1f) > 0f);
        ResetFadesOnce();
        Parts.Hide(fadeImg, nameof(fadeImg));
    }

    /// <summary>
    /// Only the run's first completed fade-in puts the fade values back; later levels of the same
    /// run start from whatever the last fade left, unless a checkpoint resets them.
    /// </summary>
    private void ResetFadesOnce()
    {
        var game = Game;
        if (game.FadeProcess)
            return;
        Log.Info(FadeResetLine);
        game.FadeProcess = true;
        tranparancy = 0f;
        tranparancy1 = 1.0f;
    }

    /// <summary>
    /// Replaces the fade image's alpha (its colour stays) and returns the alpha the image holds
    /// afterwards, which is what decides whether the fade is done. Without an image the fade
    /// still runs its steps, unseen.
    /// </summary>
    private float WriteFadeAlpha(float alpha)
    {
        if (Parts.Get<UiImage>(fadeImg, nameof(fadeImg)) is not { } image)
            return alpha;
        image.Alpha = alpha;
        return image.Alpha;
    }

    /// <summary>Behind the black: the driving controls go and the stop's delivery scene is put in place and started.</summary>
    private void SetUpDelivery()
    {
        GameSounds.Play(Runtime, SoundCue.DoorOpened);
        SetPauseButton(false);
        Parts.Hide(map, nameof(map));
        var game = Game;
        if (game.i == 1)
        {
            for (var k = 0; k <= 3; k++)
                ScaleControl(k, 0f);
        }
        else
        {
            ScaleControl(0, 0f);
            ScaleControl(1, 0f);
            ScaleControl(4, 0f);
        }
        Log.Info(gameObject.Name);
        if (DeliveryTable.For(game.i_CurrentLevel, game.count) is { } row)
            Apply(row);
    }

    private void Apply(DeliveryRow row)
    {
        foreach (var target in row.Destroy)
        {
            if (Resolve(target) is { IsDestroyed: false } obj)
                Destroy(obj);
        }
        foreach (var target in row.Hide)
            Resolve(target)?.SetActive(false);
        foreach (var target in row.Show)
            Resolve(target)?.SetActive(true);
        if (row.Place is { } place && Parts.Entry(anima, 1, nameof(anima)) is { } scene)
        {
            scene.transform.LocalPosition = place.LocalPosition;
            scene.transform.LocalRotation = EulerAngles.ToQuaternion(new(0f, place.Yaw, 0f));
        }
        if (Parts.Entry(anima, row.Play, nameof(anima)) is { } played)
            Parts.Get<LegacyAnimation>(played, nameof(anima))?.Play();
    }

    /// <summary>Behind the black again: the delivery scene ends, the next stop's objects appear and the truck is released.</summary>
    private void Resume()
    {
        Log.Info(gameObject.Name);
        var game = Game;
        if (ResumeTable.For(game.i_CurrentLevel, game.count) is not { } row)
            return;
        game.count = row.NewCount;
        foreach (var target in row.Hide)
            Resolve(target)?.SetActive(false);
        foreach (var target in row.Show)
            Resolve(target)?.SetActive(true);
        ReleaseTruck();
        unhide();
    }

    private GameObject? Resolve(StopObject target)
    {
        var obj = target.Kind switch
        {
            StopObjectKind.Stops => ListEntry(stops, target.Index),
            StopObjectKind.Chart => ListEntry(chart, target.Index),
            StopObjectKind.Anima => ListEntry(anima, target.Index),
            StopObjectKind.Man => man,
            _ => LevelGroup(target.Index),
        };
        if (obj is null || obj.IsDestroyed)
        {
            // An object a stop destroyed earlier is simply gone; anything else is a gap in the scene.
            if (obj is null)
                Parts.Missing(target.ToString());
            return null;
        }
        return obj;
    }

    private static GameObject? ListEntry(GameObject[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;

    private static GameObject? LevelGroup(int level)
    {
        var game = Game;
        return level switch
        {
            1 => game.go_Level1,
            5 => game.go_Level5,
            6 => game.go_Level6,
            7 => game.go_Level7,
            8 => game.go_Level8,
            _ => null,
        };
    }
}
