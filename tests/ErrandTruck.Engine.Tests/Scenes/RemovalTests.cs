/*
 * Checks that destroying an object takes effect at the end of the frame and takes its descendants
 * along. A Remover destroys one member of a three-level family in its update of frame 2 and notes
 * in its late update which members can still be found. Recorders on the family log their own
 * callbacks to the same EventLog, so the order within that frame can be read from one list.
 */
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class RemovalTests
{
    /// <summary>
    /// Parent before child. The Remover looks the names up in this order, so the expected "found"
    /// lines follow it too.
    /// </summary>
    private static readonly string[] Family = ["Truck", "Wheel", "Hubcap"];

    [Theory]
    // removed, the objects that go with it (deepest first), the objects that stay
    [InlineData("Truck", new[] { "Hubcap", "Wheel", "Truck" }, new string[0])]
    [InlineData("Wheel", new[] { "Hubcap", "Wheel" }, new[] { "Truck" })]
    [InlineData("Hubcap", new[] { "Hubcap" }, new[] { "Truck", "Wheel" })]
    public void A_removed_object_and_its_children_stay_until_the_end_of_the_frame_then_go(string removed, string[] gone, string[] staying)
    {
        var events = new EventLog();
        var host = TestGame.Start(scene =>
        {
            var truck = scene.CreateObject("Truck");
            var wheel = truck.CreateChild("Wheel");
            var hubcap = wheel.CreateChild("Hubcap");
            foreach (var obj in new[] { truck, wheel, hubcap })
                obj.AddComponent(new Recorder { Events = events, Label = obj.Name });
            scene.CreateObject("Scrapyard").AddComponent(new Remover { Events = events, Target = removed, Watched = Family });
        });
        // Takes the references while every object can still be found, so that the removed ones can
        // be examined afterwards.
        var objects = Family.ToDictionary(name => name, name => host.Get(name));

        host.Frame();
        // Drops the events of frame 1, so that the next Take holds exactly the frame in which the
        // Remover acts.
        events.Take();
        host.Frame();
        var frameOfRemoval = events.Take();

        // Within the frame every object is still there and is found by name.
        Assert.Equal(Family.Select(name => $"{name} found"), frameOfRemoval.Where(e => e.EndsWith(" found", StringComparison.Ordinal) || e.EndsWith(" gone", StringComparison.Ordinal)));
        // At its end the removed ones leave, children before their parent, each removal handler once.
        Assert.Equal(gone.Select(name => $"{name}.OnDestroy"), frameOfRemoval.Where(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        // The truck's late update must come before the removal even when the truck itself is
        // removed: a doomed object still finishes its frame.
        Assert.True(frameOfRemoval.ToList().IndexOf($"{removed}.OnDestroy") > frameOfRemoval.ToList().IndexOf("Truck.LateUpdate"));

        host.Frames(2);
        var after = events.Take();
        foreach (var name in gone)
        {
            Assert.Null(host.Find(name));
            Assert.True(objects[name].IsDestroyed);
            Assert.DoesNotContain(objects[name], host.Scene!.Objects);
            // The dot ties the match to this object's own callbacks, as in "Wheel.Update".
            Assert.DoesNotContain(after, e => e.StartsWith(name + ".", StringComparison.Ordinal));
        }
        foreach (var name in staying)
        {
            Assert.Same(objects[name], host.Find(name));
            // Two frames have run since the removal, so each object that stays has exactly two
            // updates.
            Assert.Equal(2, after.Count(e => e == $"{name}.Update"));
        }
        Assert.DoesNotContain(after, e => e.EndsWith(".OnDestroy", StringComparison.Ordinal));
    }
}
