using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.Models;
using Xunit.Abstractions;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// The guidance arrow as the driver sees it from the chase camera, in the real gameplay scene at
/// 1280 by 720: pointing at a stop straight ahead or straight behind, the ways it is hardest to read (end on), it
/// still stands out as a large arrow, wide across and with its tip far from its tail on screen.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class GuidanceArrowViewTests(ITestOutputHelper output)
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    [Theory]
    [InlineData(-60f, true)]
    [InlineData(60f, false)]
    public void AnArrowPointingAlongTheStreetReadsLargeFromTheChaseCamera(float fromStop, bool ahead)
    {
        var run = new GameplayHost(1, alter: scene => scene.FindAll("Traffic").First().SetActive(false));
        var host = run.Host;
        run.Confirm();
        var truck = host.Get(GameWin.TruckName);
        var zone = host.Get("Collider1").transform;
        var forward = Vector3.Transform(Vector3.UnitZ, zone.Rotation);
        var at = zone.Position + forward * fromStop;
        truck.GetComponent<RigidBody>()!.IsKinematic = true;
        truck.transform.Position = new Vector3(at.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, at.Z);
        truck.transform.Rotation = zone.Rotation;
        host.Seconds(3f);

        var camera = host.Get<Camera>("DriveMainCamera");
        var body = host.Get(GuidanceArrowBuilder.BodyName).transform;
        var tip = Project(camera, body, new Vector3(0f, 0f, 1.25f));
        var tail = Project(camera, body, new Vector3(0f, 0f, -1.3f));
        var left = Project(camera, body, new Vector3(-0.75f, 0f, 0.8f));
        var right = Project(camera, body, new Vector3(0.75f, 0f, 0.8f));
        var length = Vector2.Distance(tip, tail);
        var width = Vector2.Distance(left, right);
        output.WriteLine($"tip to tail {length:F0} px, wing to wing {width:F0} px");

        Assert.True(ahead ? tip.Y < tail.Y : tip.Y > tail.Y, $"the arrow does not point {(ahead ? "up" : "down")} the screen");
        Assert.True(length >= 100f, $"tip to tail is only {length:F0} px");
        Assert.True(width >= 125f, $"wing to wing is only {width:F0} px");
        Assert.InRange(tip.Y, 0f, Screen.Y * 0.6f);
    }

    /// <summary>Where a point of the arrow's body shows in the window, in pixels from the top left.</summary>
    private static Vector2 Project(Camera camera, Transform body, Vector3 local)
    {
        var world = Vector3.Transform(local, body.LocalToWorldMatrix);
        Matrix4x4.Invert(camera.transform.LocalToWorldMatrix, out var toCamera);
        var eye = Vector3.Transform(world, toCamera);
        Assert.True(eye.Z > 0f, "the arrow is behind the camera");
        var focal = Screen.Y / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(Screen.X / 2f + eye.X / eye.Z * focal, Screen.Y / 2f - eye.Y / eye.Z * focal);
    }
}
