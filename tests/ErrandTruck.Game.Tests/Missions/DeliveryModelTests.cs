/*
 * Checks the delivery scenes and the guidance arrow as built in code, without playing a mission.
 * Each delivery case goes through Start, which builds one scene in a headless host at 60 frames a
 * second, then plays its clip and compares the carried item's z with the values from Expectations.
 * The arrow test first measures the bare model's parts, then runs the built arrow in its own host
 * while turning it by hand, as both turning and bobbing must work together.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Game.Tests.Missions;

public sealed class DeliveryModelTests
{
    /// <summary>From a stop's set-up the scene is watched for the fade-in, 0.1 s and at least 1.5 s before anything covers it.</summary>
    private const float WatchedAtLeast = 1.5f + 0.1f + 1.5f;

    public enum Delivery
    {
        CustomerToTruck,
        ParcelToDoor,
        IceCreamHandOver,
    }

    [Theory]
    [InlineData(Delivery.CustomerToTruck)]
    [InlineData(Delivery.ParcelToDoor)]
    [InlineData(Delivery.IceCreamHandOver)]
    public void A_delivery_scene_plays_its_default_clip_once_leaves_its_root_where_the_stop_put_it_and_hands_over_in_view(Delivery delivery)
    {
        var (host, root) = Start(delivery);
        // Position and yaw are far from zero, so a clip that wrote to the root instead of its
        // children would show in the checks at the end.
        var place = new Vector3(-175.7f, -3.35f, 363.85f);
        root.transform.LocalPosition = place;
        root.transform.LocalEulerAngles = new Vector3(0f, 35.6f, 0f);
        var animation = root.GetComponent<LegacyAnimation>()!;
        var (item, handOver, start, end) = Expectations(delivery);
        var carried = root.transform.Find(item)!;

        Assert.True(animation.Play());
        // No frame has run since Play, so the item must already be at its starting distance.
        // Precision 1 compares to one decimal: 0.6 + 0.42 = 1.02 counts as 1.0.
        Assert.Equal(start, carried.LocalPosition.Z, 1);
        host.Seconds(handOver);
        // A Vector3 is a value, so this keeps the position at the hand-over while the next frames
        // move the item on.
        var handedAt = carried.LocalPosition;
        // Long enough for the clip to run out; a looping clip would still be playing and fail the
        // next check.
        host.Seconds(8f);

        Assert.False(animation.isPlaying);
        Assert.InRange(handOver, 0f, WatchedAtLeast);
        Assert.Equal(place, root.transform.LocalPosition);
        Assert.Equal(35.6f, root.transform.LocalEulerAngles.Y, 3);
        Assert.Equal(end, carried.LocalPosition.Z, 1);
        // The end position alone would also pass if the item moved only later, so it must have
        // travelled over 0.3 along z by the hand-over time.
        Assert.True(MathF.Abs(handedAt.Z - start) > 0.3f, $"nothing changed hands by {handOver} s");
        Assert.Equal(0, host.Log.CountLevel(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void The_guidance_arrow_points_along_its_own_forward_axis_and_bobs_while_it_is_turned()
    {
        var model = GuidanceArrowBuilder.Model();
        // Takes the point half a unit up each part's own y axis through its matrix; the largest z
        // shows how far forward the model reaches.
        var tips = model.Parts.Select(p => Vector3.Transform(new Vector3(0f, 0.5f, 0f), p.LocalMatrix).Z).ToList();
        var tails = model.Parts.Select(p => Vector3.Transform(new Vector3(0f, 0f, -0.5f), p.LocalMatrix).Z).ToList();
        Assert.True(tips.Max() > 1.2f, $"the tip reaches only z = {tips.Max()}");
        Assert.True(tails.Min() < -1.0f, $"the tail reaches only z = {tails.Min()}");

        var host = new HeadlessHost(new SceneCatalog().Add(0, "Arrow", scene =>
        {
            var truck = scene.CreateObject(GameWin.TruckName);
            GuidanceArrowBuilder.Build(truck);
            scene.CreateObject("Collider1").transform.Position = new Vector3(100f, 0f, 0f);
        }), frameStep: 1f / 60f);
        host.Load(0);
        var pointer = host.Get("1").transform;
        var body = pointer.Find(GuidanceArrowBuilder.BodyName)!;
        var heights = new List<float>();
        // 120 frames at 1/60 s make 2 s, which has to include at least nine tenths of the full
        // rise for the range check to pass.
        for (var k = 0; k < 120; k++)
        {
            pointer.LookAt(host.Get("Collider1").transform.Position);
            host.Frame();
            heights.Add(body.LocalPosition.Y);
        }

        Assert.True(host.Get<LegacyAnimation>("1").IsPlaying(GuidanceArrowBuilder.HoverClip));
        Assert.InRange(heights.Max() - heights.Min(), GuidanceArrowBuilder.HoverRise * 0.9f, GuidanceArrowBuilder.HoverRise + 0.001f);
        // The bob belongs to the body, a descendant of the pointer, so the pointer's own height
        // must stay fixed.
        Assert.Equal(GuidanceArrowBuilder.HoverHeight, pointer.LocalPosition.Y);
        Assert.True(pointer.Forward.X > 0.99f);
        Assert.True(host.Get<MeshRenderer>(GuidanceArrowBuilder.BodyName).Unlit);
    }

    /// <summary>The thing handed over, when it is handed over, and its distance along +z at the start and at the end.</summary>
    private static (string Item, float HandOver, float Start, float End) Expectations(Delivery delivery) => delivery switch
    {
        Delivery.CustomerToTruck => (CustomerToTruckScene.ParcelName, CustomerToTruckScene.HandedOverAt, 0.15f, CustomerToTruckScene.HomeDistance - 1.5f + 0.42f),
        Delivery.ParcelToDoor => (ParcelToDoorScene.ParcelName, ParcelToDoorScene.ParcelDownAt, 0.6f + 0.42f, ParcelToDoorScene.DoorDistance - 0.4f),
        _ => (IceCreamHandOverScene.IceCreamName, IceCreamHandOverScene.HandedOverAt, 0.6f, 4.2f),
    };

    private static (HeadlessHost Host, GameObject Root) Start(Delivery delivery)
    {
        // Assigned inside the scene's build callback, so it is only set once Load has run.
        GameObject? root = null;
        var host = new HeadlessHost(new SceneCatalog().Add(0, "Delivery", scene =>
        {
            var parent = scene.CreateObject("Deliveries");
            root = delivery switch
            {
                Delivery.CustomerToTruck => CustomerToTruckScene.Build(parent),
                Delivery.ParcelToDoor => ParcelToDoorScene.Build(parent),
                _ => IceCreamHandOverScene.Build(parent),
            };
        }), frameStep: 1f / 60f);
        host.Load(0);
        return (host, root!);
    }
}
