using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Guidance;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// A column of light over the next stop, taller than the roofs, so the stop can be seen from
/// streets away. It stands down once the truck is close, where the ring on the road shows the
/// place and a column in front of the camera would only be in the way.
/// </summary>
internal sealed class StopBeacon : Component
{
    public RouteGuide? Guide;
    public Transform? Truck;

    /// <summary>Closer than this to the stop, the beacon is not drawn.</summary>
    public float HideWithin = 22f;

    public float GroundY;

    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer is null)
            return;
        var show = false;
        if (Guide is { HasGoal: true } guide && Truck is not null)
        {
            var goal = guide.Goal;
            var spot = new Vector3(goal.X, GroundY, goal.Z);
            if (transform.Position != spot)
                transform.Position = spot;
            var truck = Truck.Position;
            show = new Vector2(truck.X - goal.X, truck.Z - goal.Z).LengthSquared() > HideWithin * HideWithin;
        }
        if (_renderer.enabled != show)
            _renderer.enabled = show;
    }

    /// <summary>A slim bright shaft rising from a glowing foot, with a band of colour near the top to catch the eye.</summary>
    public static Model Model()
    {
        var light = Rgba.Hex(0x9BF6FF);
        var core = Rgba.Hex(0x00B4D8);
        return new Model("stop beacon")
            .Add(Primitive.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(3.2f, 0.08f, 3.2f), core)
            .Add(Primitive.Cylinder, new Vector3(0f, 18f, 0f), new Vector3(0.9f, 36f, 0.9f), light)
            .Add(Primitive.Cylinder, new Vector3(0f, 30f, 0f), new Vector3(1.5f, 3f, 1.5f), core)
            .Add(Primitive.Sphere, new Vector3(0f, 36.5f, 0f), new Vector3(2.4f, 2.4f, 2.4f), Rgba.White);
    }
}
