/*
 * Checks what Instantiate makes of an object tree: its name and place, where its references lead,
 * whether its lists are its own, and when its components wake. The first two tests copy the tree
 * that CrateTemplate builds, whose Crate component points into the tree, out of it, and into lists
 * and arrays that mix both. The last one uses Recorder components to follow a template from
 * creation through the first frames of its copy.
 */
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class CopyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_is_named_after_its_source_and_its_references_point_into_the_copy(bool fromTemplate)
    {
        var host = TestGame.Start(scene =>
        {
            var dock = scene.CreateObject("Dock");
            if (!fromTemplate)
                CrateTemplate.Build(scene.CreateObject("Crate"), dock);
        });
        var dockInScene = host.Get("Dock");
        // A template is built outside any scene, while the other source already stands in the
        // running one. Both must give the same copy.
        var source = fromTemplate ? CrateTemplate.Build(GameObject.CreateTemplate("Crate"), dockInScene) : host.Get("Crate");

        var copy = host.Runtime.Scenes.Instantiate(source);

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Same(copy, host.Find("Crate(Clone)"));
        Assert.Same(host.Scene, copy.Scene);
        Assert.Null(copy.transform.Parent);
        Assert.Equal("Cargo", copy.Tag);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.LocalPosition);
        var lid = copy.transform.Find("Lid")!.gameObject;
        var hinge = copy.transform.Find("Lid/Hinge")!;
        Assert.Equal(new Vector3(2f, 2f, 2f), hinge.LocalScale);

        var crate = copy.GetComponent<Crate>()!;
        // References to objects and components inside the source tree must lead to their
        // counterparts in the copy. Outside points beyond the tree and so keeps its target.
        Assert.Same(lid, crate.Lid);
        Assert.Same(hinge, crate.Hinge);
        Assert.Same(lid.GetComponent<Receiver>(), crate.Latch);
        Assert.Same(dockInScene, crate.Outside);
        // Lists and arrays are redirected element by element: lid and hinge become the copy's own,
        // and the dock in the same list stays the shared one.
        Assert.Equal([lid, hinge.gameObject, dockInScene], crate.Parts);
        Assert.Equal([copy, hinge.gameObject], crate.Corners);
        Assert.Same(lid, crate.OnOpen.Target);
        Assert.Equal("OnArrived", crate.OnOpen.Operation);
        // Invoking the copied operation shows which latch it reaches: the copy's counts one call
        // and the source's stays at 0.
        Assert.True(crate.OnOpen.Invoke(host.Runtime.Binder));
        Assert.Equal(1, lid.GetComponent<Receiver>()!.Calls);
        Assert.Equal(0, source.transform.Find("Lid")!.gameObject.GetComponent<Receiver>()!.Calls);
    }

    [Fact]
    public void Copies_share_no_list_with_their_template_or_with_each_other()
    {
        var host = TestGame.Start(scene => scene.CreateObject("Dock"));
        var template = CrateTemplate.Build(GameObject.CreateTemplate("Crate"), host.Get("Dock"));
        var original = template.GetComponent<Crate>()!;

        var first = host.Runtime.Scenes.Instantiate(template).GetComponent<Crate>()!;
        var second = host.Runtime.Scenes.Instantiate(template).GetComponent<Crate>()!;
        // Each of the four collections is changed through the first copy, so one still shared
        // would show the change in the template or in the second copy.
        first.Parts.Clear();
        first.Corners[0] = first.gameObject;
        first.Counts.Add(4);
        first.Weights[0] = 9f;

        foreach (var other in new[] { original, second })
        {
            Assert.Equal(3, other.Parts.Count);
            Assert.NotSame(first.gameObject, other.Corners[0]);
            Assert.Equal([1, 2, 3], other.Counts);
            Assert.Equal([0.5f, 1.5f], other.Weights);
        }
        // The template's first corner is its own root, and the second copy's is that copy's root,
        // so each tree refers to itself.
        Assert.Same(template, original.Corners[0]);
        Assert.Same(second.gameObject, second.Corners[0]);
    }

    [Fact]
    public void A_template_gets_no_awake_or_start_until_it_is_copied()
    {
        var events = new EventLog();
        var template = GameObject.CreateTemplate("Crate");
        template.CreateChild("Lid").AddComponent(new Recorder { Events = events, Label = "Lid" });
        template.AddComponent(new Recorder { Events = events, Label = "Crate" });
        var host = TestGame.Start(scene => scene.CreateObject("Dock"));

        host.Frames(3);
        // The template was made before the host started and three frames have run, yet its
        // recorders noted nothing: it belongs to no scene and cannot be found by name.
        Assert.Empty(events.Events);
        Assert.Null(template.Scene);
        Assert.Null(host.Find("Crate"));

        host.Runtime.Scenes.Instantiate(template);
        // The copy wakes at once, once its whole tree exists; it starts before its first update.
        Assert.Equal(["Crate.Awake", "Lid.Awake"], events.Take());
        host.Frame();
        Assert.Equal(["Crate.Start", "Lid.Start", "Crate.Update", "Lid.Update", "Crate.LateUpdate", "Lid.LateUpdate"], events.Take());
        host.Frames(2);
        // Take has emptied the log, so this counts only the last two frames, in which neither
        // Awake nor Start may come again.
        Assert.Equal(0, events.Count("Crate.Awake") + events.Count("Crate.Start"));
    }
}
