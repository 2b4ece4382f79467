/*
 * Follows a binding that names its operation as text, from the scene build to the call. BuildPorch
 * makes a house with two Receivers and a bell whose Doorbell points at the house, and
 * TestGame.Start builds and loads that scene. A good name is then rung and counted on the
 * receivers; a bad one must make the start itself throw, before anything is rung.
 */
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Operations;

public sealed class OperationBindingTests
{
    [Fact]
    public void A_binding_to_a_private_operation_builds_and_calls_it_on_every_component_that_has_it()
    {
        var host = TestGame.Start(scene => BuildPorch(scene, "OnArrived"));
        var house = host.Get("House");

        Assert.True(host.Get<Doorbell>("Bell").Ring());

        // Assert.All also passes on an empty sequence, so the count of two below is what proves
        // that receivers were there to be called.
        Assert.All(house.Components.OfType<Receiver>(), receiver => Assert.Equal(1, receiver.Calls));
        Assert.Equal(2, house.Components.OfType<Receiver>().Count());
    }

    /// <summary>
    /// The names are a misspelling, a wrong first letter case, and "Ring", which exists on the
    /// Doorbell but not on the house it points at.
    /// </summary>
    [Theory]
    [InlineData("OnArived")]
    [InlineData("onArrived")]
    [InlineData("Ring")]
    public void A_binding_to_a_missing_operation_fails_the_scene_build_naming_the_object_and_the_operation(string operation)
    {
        var error = Assert.Throws<MissingOperationException>(() => TestGame.Start(scene => BuildPorch(scene, operation)));

        Assert.Equal("House", error.ObjectName);
        Assert.Equal(operation, error.Operation);
        Assert.Contains("'House'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"'{operation}'", error.Message, StringComparison.Ordinal);
        Assert.Contains("doorbell 'Bell'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>A bell whose binding names an operation of the house; the house has two receivers.</summary>
    private static void BuildPorch(Scene scene, string operation)
    {
        var house = scene.CreateObject("House");
        house.AddComponent<Receiver>();
        house.AddComponent<Receiver>();
        scene.CreateObject("Bell").AddComponent(new Doorbell { OnRing = new OperationRef(house, operation) });
    }
}
