/*
 * Checks the ice-cream cycle in the main menu: its parts and clip, the button that plays the clip
 * while held, and the place of that button on the screen. Both tests open scene 0 through the Menu
 * helper. The first steps time and holds, releases or cancels the button, reading the animation
 * after each step. The second compares the button's box with those of the other active buttons and
 * texts.
 */
using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>The ice-cream cycle parked in the main menu's street, and the button held to ring its bell.</summary>
[Collection(GameRunCollection.Name)]
public sealed class IceCreamCycleMenuTests
{
    private static MenuRun Menu()
    {
        var run = new MenuRun();
        run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        return run.Open(MainMenuScene.BuildIndex);
    }

    [Fact]
    public void TheParkedCycleHasItsPartsAndClipAndPlaysItOnlyWhileTheButtonIsHeld()
    {
        var run = Menu();
        var cycle = run.Object("ice cram cycle 1");
        foreach (var part in new[] { "Plane030", "Plane033", "Plane034" })
            Assert.NotNull(cycle.transform.Find(part));
        var animation = cycle.GetComponent<LegacyAnimation>()!;
        Assert.NotNull(animation.GetClip("Ice cream Cycle"));
        Assert.False(animation.isPlaying);

        // Waits out the first second, during which the menu does not yet take input, so that the
        // hold is accepted.
        run.Host.Seconds(1.1f);
        run.Host.HoldControl(MainMenuScene.RingButton);
        run.Host.Seconds(0.5f);
        Assert.True(animation.IsPlaying("Ice cream Cycle"));
        run.Host.ReleaseControl(MainMenuScene.RingButton);
        // The animation is read after a further frame, which gives the components a chance to act
        // on the release.
        run.Host.Frame();
        Assert.False(animation.isPlaying);

        // A finger that slides off the button stops the bell too.
        run.Host.HoldControl(MainMenuScene.RingButton);
        run.Host.Seconds(0.3f);
        Assert.True(animation.isPlaying);
        // Cancel ends the hold without a release, so the clip has to stop on this path as well or
        // it would go on playing.
        run.Component<Button2D>(MainMenuScene.RingButton).Cancel();
        run.Host.Frame();
        Assert.False(animation.isPlaying);
    }

    [Fact]
    public void TheRingButtonIsLabelledAndCoversNoOtherButtonOrText()
    {
        var run = Menu();
        var ring = run.Component<Button2D>(MainMenuScene.RingButton);
        Assert.Equal("Hold to ring", run.Component<TextMesh2D>(MainMenuScene.RingButton + "Label").Text);
        var (centre, size) = ring.WorldBounds();

        // The ring button and its direct children are left out, since its own label is meant to
        // lie on it. Objects hidden when the menu opens, such as closed panels, are not compared.
        foreach (var other in run.Host.Scene!.Objects.Where(o => o.ActiveInHierarchy && o != ring.gameObject && o.transform.Parent?.gameObject != ring.gameObject))
        {
            if (other.GetComponent<Button2D>() is { } button)
                Assert.False(Overlap(centre, size, button.WorldBounds()), $"the ring button covers '{other.Name}'");
            if (other.GetComponent<TextMesh2D>() is { } text && text.Text.Length > 0)
            {
                var at = new Vector2(other.transform.Position.X, other.transform.Position.Y);
                // Text has no measured bounds here, so its box is estimated as one line, with each
                // character 0.62 of the character size wide. Twelve characters at size 0.5 give a
                // box 3.72 wide and 0.5 high, centred on the object's position.
                var extent = new Vector2(text.Text.Length * text.CharacterSize * 0.62f, text.CharacterSize);
                Assert.False(Overlap(centre, size, (at, extent)), $"the ring button covers the text '{text.Text}'");
            }
        }
    }

    /// <summary>
    /// Two upright boxes overlap when their centres are closer than half their summed sizes on both
    /// axes. Widths 2 and 3 with centres 3 apart leave a gap of 3 - 2.5 = 0.5, so they are clear.
    /// Boxes that just touch have a gap of 0 and do not count as overlapping.
    /// </summary>
    private static bool Overlap(Vector2 centre, Vector2 size, (Vector2 Centre, Vector2 Size) other)
    {
        var gap = Vector2.Abs(centre - other.Centre) - (size + other.Size) / 2f;
        return gap.X < 0f && gap.Y < 0f;
    }
}
