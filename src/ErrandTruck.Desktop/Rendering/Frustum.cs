using System.Numerics;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>The six planes of what a camera sees, in world space, for skipping scenery it cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _top, _bottom;
    private readonly bool _everything;

    private Frustum(bool everything) => _everything = everything;

    public static Frustum Everything => new(true);

    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fovYDegrees, float aspect, float near, float far)
    {
        _everything = false;
        var halfY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var halfX = halfY * aspect;
        _near = Facing(forward, eye + forward * near);
        _far = Facing(-forward, eye + forward * far);
        // Each side plane holds the eye and one edge of the view; its normal points inwards.
        _left = Facing(Vector3.Normalize(Vector3.Cross(forward + right * -halfX, up) * -1f), eye);
        _right = Facing(Vector3.Normalize(Vector3.Cross(forward + right * halfX, up)), eye);
        _top = Facing(Vector3.Normalize(Vector3.Cross(forward + up * halfY, right) * -1f), eye);
        _bottom = Facing(Vector3.Normalize(Vector3.Cross(forward - up * halfY, right)), eye);
    }

    /// <summary>The box an orthographic camera sees: <paramref name="halfWidth"/> and <paramref name="halfHeight"/> either side of its axis.</summary>
    public static Frustum Orthographic(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float halfWidth, float halfHeight, float near, float far) =>
        new(Facing(forward, eye + forward * near), Facing(-forward, eye + forward * far),
            Facing(right, eye - right * halfWidth), Facing(-right, eye + right * halfWidth),
            Facing(-up, eye + up * halfHeight), Facing(up, eye - up * halfHeight));

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom) =>
        (_near, _far, _left, _right, _top, _bottom, _everything) = (near, far, left, right, top, bottom, false);

    public bool Intersects(Vector3 min, Vector3 max)
    {
        if (_everything)
            return true;
        return Inside(_near, min, max) && Inside(_far, min, max) && Inside(_left, min, max)
            && Inside(_right, min, max) && Inside(_top, min, max) && Inside(_bottom, min, max);
    }

    private static Plane Facing(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));

    /// <summary>False only when the whole box lies outside the plane.</summary>
    private static bool Inside(Plane plane, Vector3 min, Vector3 max)
    {
        var n = plane.Normal;
        var farthest = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, farthest) + plane.D >= 0f;
    }
}
