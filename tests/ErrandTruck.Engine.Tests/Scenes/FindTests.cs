/*
 * Checks that Find returns only objects active in the hierarchy, goes by exact current names and
 * allocates no memory. The tests share the scene laid out by BuildYard, and use FindAll, which
 * also returns inactive objects, to get hold of what Find must skip.
 */
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class FindTests
{
    [Theory]
    [InlineData("OffItself")]
    [InlineData("UnderOffParent")]
    [InlineData("UnderOffGrandparent")]
    public void Find_skips_an_object_that_is_not_active_in_the_hierarchy(string name)
    {
        var host = TestGame.Start(BuildYard);

        Assert.Null(host.Find(name));

        var obj = Assert.Single(host.Scene!.FindAll(name));
        // Switches on the object and every ancestor, since one inactive parent is enough to hide
        // it. For UnderOffGrandparent that is the object, then Bay, then Depot.
        for (var t = obj.transform; t is not null; t = t.Parent)
            t.gameObject.SetActive(true);
        Assert.Same(obj, host.Find(name));
    }

    [Fact]
    public void Find_returns_the_active_one_among_objects_of_the_same_name()
    {
        var host = TestGame.Start(BuildYard);
        var twins = host.Scene!.FindAll("Twin");
        Assert.Equal(3, twins.Count);

        // The twins come in the order BuildYard makes them: one switched off itself, one under the
        // inactive Shed, and the active one.
        Assert.Same(twins[2], host.Find("Twin"));

        twins[2].SetActive(false);
        Assert.Null(host.Find("Twin"));
        // This twin was never switched off itself, so activating its parent Shed is enough to make
        // it findable.
        twins[1].transform.Parent!.gameObject.SetActive(true);
        Assert.Same(twins[1], host.Find("Twin"));
        Assert.Null(host.Find("twin"));
    }

    [Fact]
    public void A_renamed_object_is_found_by_its_new_name_only()
    {
        var host = TestGame.Start(BuildYard);
        var car = host.Get("Car_7");

        car.Name = "Car_8";

        Assert.Null(host.Find("Car_7"));
        Assert.Same(car, host.Find("Car_8"));
    }

    [Fact]
    public void Find_allocates_nothing()
    {
        var host = TestGame.Start(BuildYard);
        var scenes = host.Runtime.Scenes;
        string[] names = ["Car_7", "Twin", "OffItself", "UnderOffGrandparent", "Nowhere"];
        // One unmeasured round first, so that memory needed only by the first calls is not
        // counted.
        foreach (var name in names)
            scenes.Find(name);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = 0;
        for (var k = 0; k < 1000; k++)
        {
            foreach (var name in names)
                found += scenes.Find(name) is null ? 0 : 1;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Of the five names only Car_7 and Twin have an active object, so 1000 rounds find 2 *
        // 1000. This also proves that the measured loop did real lookups.
        Assert.Equal(2000, found);
    }

    /// <summary>Objects active and not, among them three called "Twin" of which only the last is active.</summary>
    private static void BuildYard(Scene scene)
    {
        scene.CreateObject("Car_7");

        scene.CreateObject("Twin").SetActive(false);
        var shed = scene.CreateObject("Shed");
        shed.SetActive(false);
        shed.CreateChild("Twin");
        scene.CreateObject("Twin");

        scene.CreateObject("OffItself").SetActive(false);
        var garage = scene.CreateObject("Garage");
        garage.SetActive(false);
        garage.CreateChild("UnderOffParent");
        var depot = scene.CreateObject("Depot");
        depot.SetActive(false);
        depot.CreateChild("Bay").CreateChild("UnderOffGrandparent");

        // These give Find a well-filled scene to search. Their names are built here, before any
        // measuring starts.
        for (var k = 0; k < 200; k++)
            scene.CreateObject($"Prop_{k}");
    }
}
