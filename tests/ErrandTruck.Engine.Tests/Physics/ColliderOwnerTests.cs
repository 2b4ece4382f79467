using System.Numerics;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Engine.Tests.Physics;

/// <summary>
/// The world finds a collider's body again only where one came or went; these pin that every
/// collider under such a body, however deep, does move to it and back, and that others stay put.
/// </summary>
public sealed class ColliderOwnerTests
{
    [Fact]
    public void Colliders_below_a_body_that_comes_and_goes_join_it_and_stand_alone_again()
    {
        var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            var cart = scene.CreateObject("Cart");
            cart.transform.Position = new Vector3(0f, 3f, 0f);
            var bed = cart.CreateChild("Bed");
            bed.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.2f, 3f) });
            var rail = bed.CreateChild("Rail");
            rail.transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            rail.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.2f, 0.2f) });
            rail.CreateChild("Zone").AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            PhysicsScene.Box(scene, "Crate", new Vector3(6f, 0.5f, 0f), Vector3.One, new RigidBody());
        });
        var bed = host.Get<BoxCollider>("Bed");
        var rail = host.Get<BoxCollider>("Rail");
        var zone = host.Get<BoxCollider>("Zone");
        var crate = host.Get<RigidBody>("Crate");
        host.Frames(2);
        Assert.Null(bed.AttachedRigidBody);
        Assert.Null(rail.AttachedRigidBody);
        Assert.Null(zone.AttachedRigidBody);

        var body = host.Get("Cart").AddComponent(new RigidBody { Mass = 50f });
        host.Seconds(1.5f);
        Assert.Same(body, bed.AttachedRigidBody);
        Assert.Same(body, rail.AttachedRigidBody);
        Assert.Same(body, zone.AttachedRigidBody);
        Assert.Same(crate, host.Get<BoxCollider>("Crate").AttachedRigidBody);
        // The cart fell onto the ground with its bed under it: the bed's box is now its shape.
        Assert.InRange(body.Position.Y, 0.05f, 0.2f);

        body.enabled = false;
        host.Frames(2);
        Assert.Null(bed.AttachedRigidBody);
        Assert.Null(rail.AttachedRigidBody);
        Assert.Null(zone.AttachedRigidBody);
        Assert.Same(crate, host.Get<BoxCollider>("Crate").AttachedRigidBody);
    }
}
