namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>The ad copies that come with the end dialogs of the real gameplay scene: one pair on screen at a time.</summary>
[Collection(GameRunCollection.Name)]
public sealed class PopupAdCopiesTests
{
    private static readonly string[] PopupCopies = ["PopupIconAds(Clone)", "PopupNativeAds(Clone)"];

    private static int Live(GameplayHost run, string copy) => run.Host.Scene!.FindAll(copy).Count(o => !o.IsDestroyed);

    [Fact]
    public void Two_fatal_hits_in_one_level_leave_no_popup_ads_over_the_loading_screen()
    {
        var run = new GameplayHost(3);
        run.Confirm();

        run.Controller.ShowGameOverDialog();
        run.Host.Frame();
        run.Controller.ShowGameOverDialog();
        run.Host.Seconds(1.2f);
        var whileDialog = PopupCopies.Select(c => Live(run, c)).ToArray();
        run.Host.Press("GameOverReplay");
        run.Host.Seconds(0.5f);

        Assert.Equal([1, 1], whileDialog);
        Assert.NotNull(run.Host.Find("Loading"));
        Assert.Equal([0, 0], PopupCopies.Select(c => Live(run, c)));
    }
}
