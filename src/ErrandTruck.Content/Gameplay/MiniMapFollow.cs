using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Keeps the mini-map's camera high above the truck, north up, and turns the truck's icon with it;
/// while the driver is out of the truck (walking, or on level 8's cycle), above him instead.
/// </summary>
internal sealed class MiniMapFollow : Component
{
    public Transform? Truck;

    private OnFootLeg? _leg;
    public Transform? Marker;
    public float Height = 120f;

    protected override void LateUpdate()
    {
        if (Truck is null)
            return;
        _leg ??= Truck.gameObject.GetComponent<OnFootLeg>();
        var followed = _leg?.Focus ?? Truck;
        var p = followed.Position;
        // The camera is a child of the HUD map object, so it is placed in world terms.
        transform.Position = new Vector3(p.X, p.Y + Height, p.Z);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        if (Marker is not null)
        {
            var yaw = followed.EulerAnglesWorld.Y;
            Marker.LocalEulerAngles = new Vector3(0f, 0f, -yaw);
        }
    }
}
