/*
 * Plays the opened scenes through a software mixer that records the output, then checks which
 * track is current and how loud the recording is. Scenes 0, 1 and 2 open in turn on one run, so
 * each check depends on the music left by the step before.
 */
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Game.Sound;

namespace ErrandTruck.Content.Tests.Sound;

/// <summary>The music of the real scenes as the program loads them, one after another.</summary>
[Collection(GameRunCollection.Name)]
public sealed class SceneMusicTests
{
    [Fact]
    public void The_menu_theme_carries_on_into_the_selection_screen_and_gives_way_to_the_level_s_loop()
    {
        var run = new MenuRun();
        var recorder = new WavRecorder();
        var mixer = new SoftwareMixer();
        mixer.AddSink(recorder);
        run.Host.Runtime.Audio.Backend = mixer;
        var music = run.Host.Runtime.Audio.Music;

        run.Open(0);
        run.Host.Seconds(2f);
        Assert.Same(GameMusic.MenuTheme, music.Current);
        run.Open(1);
        run.Host.Seconds(2f);
        Assert.Same(GameMusic.MenuTheme, music.Current);
        var handover = run.Host.Runtime.Time.UnscaledTime;

        // Fourteen windows of a quarter second cover 0.5 s to 4.0 s of the recording, across the
        // change of scene; one silent window drags the minimum below the limit.
        var sound = recorder.ToArray();
        // No gap where one scene hands over to the next: every quarter second sounds.
        var quietest = Enumerable.Range(0, 14).Min(k => SoundLevel.RmsDbfs(sound, 0.5 + k * 0.25, 0.75 + k * 0.25));
        Assert.True(quietest > -40, $"the music fell to {quietest:F1} dBFS between the scenes");

        MenuRun.Game.i_CurrentLevel = 7;
        run.Open(2);
        run.Host.Press("StoryOk");
        run.Host.Seconds(2f);
        Assert.Same(GameMusic.DrivingBusy, music.Current);
        Assert.True(SoundLevel.RmsDbfs(recorder.ToArray(), handover + 1, handover + 2) > -40);
    }
}
