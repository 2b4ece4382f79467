using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class LifecycleOrderTests
{
    [Fact]
    public void Awake_of_every_object_of_a_new_scene_runs_before_any_start_and_start_before_the_first_update()
    {
        var events = new EventLog();
        var host = TestGame.Start(scene =>
        {
            var truck = scene.CreateObject("Truck");
            truck.AddComponent(new Recorder { Events = events, Label = "Truck" });
            // Built before the object it looks for: Awake waits until the whole tree exists.
            truck.AddComponent(new Seeker { Events = events, Sought = "Wheel" });
            truck.CreateChild("Wheel").AddComponent(new Recorder { Events = events, Label = "Wheel" });
            scene.CreateObject("GamePlay").AddComponent(new Recorder { Events = events, Label = "GamePlay" });
        });

        Assert.Equal(["Truck.Awake", "Seeker found Wheel", "Wheel.Awake", "GamePlay.Awake"], events.Take());

        host.Frame();
        Assert.Equal(
            ["Truck.Start", "Wheel.Start", "GamePlay.Start", "Truck.Update", "Wheel.Update", "GamePlay.Update",
             "Truck.LateUpdate", "Wheel.LateUpdate", "GamePlay.LateUpdate"],
            events.Take());
    }

    [Fact]
    public void A_frame_runs_fixed_updates_then_starts_updates_sequences_delayed_calls_tweens_and_late_updates()
    {
        var events = new EventLog();
        var host = TestGame.Start(scene =>
        {
            scene.CreateObject("Probe").AddComponent(new OrderProbe { Events = events, Label = "P", AsksForTimedWork = true, Wakes = "Latecomer" });
            var latecomer = scene.CreateObject("Latecomer");
            latecomer.AddComponent(new OrderProbe { Events = events, Label = "L" });
            latecomer.SetActive(false);
        });
        host.Runtime.Time.FixedDeltaTime = TestGame.FrameStep;

        host.Frames(2);

        Assert.Equal(
            [
                // Frame 1: the probe has not started when the fixed step runs, so it has no fixed update yet.
                "1 P start", "1 P update", "1 P late update",
                // Frame 2: the latecomer woke in frame 1's late update and starts after the fixed step.
                "2 P fixed update", "2 L start", "2 P update", "2 L update",
                "2 P sequence", "2 P delayed call", "2 P tween end",
                "2 P late update", "2 L late update",
            ],
            events.Events);
    }

    /// <summary>Looks up an object in its Awake.</summary>
    private sealed class Seeker : Component
    {
        public EventLog Events = new();
        public string Sought = "";

        protected internal override void Awake() => Events.Add(Find(Sought) is null ? $"Seeker missed {Sought}" : $"Seeker found {Sought}");
    }
}
