using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Keeps the mini-map's camera high above the truck, north up, and turns the truck's icon with it.</summary>
internal sealed class MiniMapFollow : Component
{
    public Transform? Truck;
    public Transform? Marker;
    public float Height = 120f;

    protected override void LateUpdate()
    {
        if (Truck is null)
            return;
        var p = Truck.Position;
        // The camera is a child of the HUD map object, so it is placed in world terms.
        transform.Position = new Vector3(p.X, p.Y + Height, p.Z);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        if (Marker is not null)
        {
            var yaw = Truck.EulerAnglesWorld.Y;
            Marker.LocalEulerAngles = new Vector3(0f, 0f, -yaw);
        }
    }
}
