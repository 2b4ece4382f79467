using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Tips the guidance arrow's body so its face turns towards the chase camera: nose up when it
/// points away from the camera (up the street), nose down when it points back towards it, flat
/// when it points across. The pointer above it keeps the arrow's own heading; only the body tilts.
/// </summary>
internal sealed class ArrowTilt : Component
{
    /// <summary>The camera the driver watches.</summary>
    public Transform? View;

    /// <summary>Degrees of tilt when the arrow points straight along the camera's view.</summary>
    public float Degrees = 22f;

    protected override void LateUpdate()
    {
        if (View is null || transform.Parent is not { } pointer)
            return;
        var heading = Flat(pointer.Forward);
        var looking = Flat(View.Forward);
        var along = heading == Vector2.Zero || looking == Vector2.Zero ? 0f : Vector2.Dot(heading, looking);
        var tilt = new Vector3(-Degrees * along, 0f, 0f);
        if (transform.LocalEulerAngles != tilt)
            transform.LocalEulerAngles = tilt;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        var length = flat.Length();
        return length > 1e-4f ? flat / length : Vector2.Zero;
    }
}
