using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Vehicles.Models;

/// <summary>
/// The road surface drawn from the road network itself, so that what is drawn and what traffic
/// drives are one and the same: an asphalt strip under every lane, a square at every junction,
/// and a dashed line down the middle of each street. Static scenery: the renderer merges it.
/// </summary>
public static class RoadModel
{
    public static readonly Rgba Asphalt = Rgba.Hex(0x4A4D52);
    public static readonly Rgba Marking = Rgba.Hex(0xECECE4);

    private const float Lift = 0.02f;
    private const float Dash = 3f;
    private const float DashGap = 3f;

    public static Model Build(RoadNetwork network, float laneWidth = 2f * RoadNetwork.DefaultLaneOffset, float junctionSize = 2f * RoadNetwork.DefaultSetback)
    {
        var model = new Model("Roads");
        foreach (var junction in network.Junctions)
            model.Box(junction.Position + new Vector3(0f, Lift / 2f, 0f), new Vector3(junctionSize, Lift, junctionSize), Asphalt);
        foreach (var lane in network.Lanes)
        {
            var points = lane.Path.Points;
            for (var k = 1; k < points.Count; k++)
                Strip(model, points[k - 1], points[k], laneWidth, Lift, Asphalt);
            // One line per street: drawn from the lane with the lower number of each pair.
            var back = network.Lanes.FirstOrDefault(l => l.IsReverseOf(lane));
            if (back is not null && back.Index < lane.Index)
                continue;
            for (var along = Dash / 2f; along + Dash / 2f < lane.Length; along += Dash + DashGap)
            {
                var heading = lane.Path.DirectionAt(along);
                var left = new Vector3(-heading.Z, 0f, heading.X) * (laneWidth / 2f);
                var a = lane.Path.PointAt(along - Dash / 2f) + left;
                var b = lane.Path.PointAt(along + Dash / 2f) + left;
                Strip(model, a, b, 0.15f, Lift + 0.01f, Marking);
            }
        }
        return model;
    }

    /// <summary>A flat box from <paramref name="a"/> to <paramref name="b"/> on the ground.</summary>
    private static void Strip(Model model, Vector3 a, Vector3 b, float width, float thickness, Rgba color)
    {
        var d = b - a;
        var length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (length < 1e-3f)
            return;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var middle = (a + b) / 2f + new Vector3(0f, thickness / 2f, 0f);
        model.Box(middle, new Vector3(width, thickness, length + 0.02f), color, new Vector3(0f, yaw, 0f));
    }
}
