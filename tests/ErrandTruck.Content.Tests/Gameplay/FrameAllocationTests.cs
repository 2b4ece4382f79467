using ErrandTruck.Content.Gameplay;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// A running level makes no garbage frame after frame: the autopilot drives level 2 at the
/// gameplay step, and the bytes this thread allocates are counted over stretches where nothing
/// happens but play (events such as reaching a stop may allocate; the frames between them may not).
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class FrameAllocationTests
{
    private const int DrivingFrames = 300;

    [Fact]
    public void Driving_between_stops_and_the_fade_at_a_stop_allocate_nothing()
    {
        var run = new GameplayHost(2, frameStep: 1f / 30f);
        var host = run.Host;
        Assert.NotNull(LevelAutoplay.Attach(host.Scene!, confirmDelay: 0f, LevelDriver.Autopilot));
        Assert.True(host.RunUntil(() => GameplayHost.Game.b_IsTimeEnable, 5f), "the story panel was not confirmed");
        // The first seconds fill the readouts' buffers and the caches that last the level.
        host.Seconds(2f);

        var driving = Allocated(host, DrivingFrames);
        Assert.True(driving == 0, $"{driving} bytes over {DrivingFrames} frames of driving");

        Assert.True(host.RunUntil(() => FadeAlpha(host) > 0f, 60f), "the truck never reached its first stop");
        var fade = 0L;
        var frames = 0;
        while (FadeAlpha(host) is > 0f and < 1f && frames < 300)
        {
            fade += Allocated(host, 1);
            frames++;
        }
        Assert.True(frames > 10, $"the fade to black took only {frames} frames");
        Assert.True(fade == 0, $"{fade} bytes over the {frames} frames of the fade to black");
    }

    private static long Allocated(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static float FadeAlpha(HeadlessHost host) => host.Find(GameplayMissions.FadeImageName)?.GetComponent<UiImage>()?.Alpha ?? 0f;
}
