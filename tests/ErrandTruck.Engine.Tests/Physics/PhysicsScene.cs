/*
 * Builds the scenes that the physics tests share and starts them. Start wraps the caller's build
 * in a one-scene catalogue, loads it and returns the host; Ground and Box are called inside that
 * build to fill the scene. No frame is run here, so the test decides how far time moves.
 */
using System.Numerics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Physics;

/// <summary>Small physics scenes built in code and run by the headless host at the gameplay step of 0.03 s.</summary>
internal static class PhysicsScene
{
    public const float FixedStep = 0.03f;

    public static HeadlessHost Start(Action<Scene> build, float frameStep = 1f / 60f)
    {
        var catalog = new SceneCatalog().Add(0, "Physics", scene =>
        {
            // Set before the caller's build runs, so that a build can still choose another step.
            scene.Runtime.Time.FixedDeltaTime = FixedStep;
            build(scene);
        });
        var host = new HeadlessHost(catalog, frameStep: frameStep);
        host.Load(0);
        return host;
    }

    /// <summary>A wide static slab whose top is at <paramref name="top"/>.</summary>
    public static GameObject Ground(Scene scene, float top = 0f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = "road";
        // The slab is one unit thick, so its centre lies half a unit below its top.
        ground.transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        return ground;
    }

    /// <summary>
    /// The position is the box's centre, so a box resting on ground at 0 needs a height of half its
    /// size. Without a body it is static scenery; either way it gets a ContactLog for tests to
    /// read.
    /// </summary>
    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, RigidBody? body = null, string tag = "Untagged", bool trigger = false)
    {
        var box = scene.CreateObject(name);
        box.Tag = tag;
        box.transform.Position = position;
        if (body is not null)
            box.AddComponent(body);
        box.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        box.AddComponent(new ContactLog());
        return box;
    }
}
