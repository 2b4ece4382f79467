using System.Numerics;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// How far from one camera each form of the scenery is drawn: in full near by, in its cheap form
/// further off, small props not at all beyond that, and nothing beyond the draw distance. The
/// distances are shares of the draw distance, so a machine that draws less far also saves on detail.
/// </summary>
internal readonly struct DetailRanges
{
    /// <summary>Beyond this share of the draw distance (76 m of 380) houses, trees and props take their cheap form.</summary>
    public const float LowDetailShare = 0.2f;

    /// <summary>Beyond this share (160 m of 380, deep in the fog) lamps, bins, benches, signs and fences are left out.</summary>
    public const float SmallPropShare = 0.42f;

    /// <summary>Where the fog has closed at the latest: past it, what the draw distance cuts off is already the fog's colour.</summary>
    public const float FogClosedShare = 0.95f;

    /// <summary>A perspective camera of 60° sees a picture as tall as this share of the distance to it (2 tan 30°).</summary>
    private const float PictureHeightPerMetre = 1.1547f;

    private readonly Vector3 _eye;
    private readonly float _fixedDistance;

    private DetailRanges(Vector3 eye, float drawDistance, float fixedDistance)
    {
        _eye = eye;
        _fixedDistance = fixedDistance;
        DrawDistance = drawDistance;
        LowDetailBeyond = drawDistance * LowDetailShare;
        SmallPropsBeyond = drawDistance * SmallPropShare;
    }

    public float DrawDistance { get; }

    public float LowDetailBeyond { get; }

    public float SmallPropsBeyond { get; }

    /// <summary>Whether every cell is at one distance, as for an orthographic camera, however far its eye.</summary>
    public bool IsFixedDistance => _fixedDistance >= 0f;

    /// <summary>For a perspective camera at <paramref name="eye"/>: detail goes by how far a thing is.</summary>
    public static DetailRanges Perspective(Vector3 eye, float drawDistance) => new(eye, drawDistance, -1f);

    /// <summary>The picture height the distances are meant for: the game's usual window.</summary>
    private const float ReferencePictureHeight = 720f;

    /// <summary>
    /// For an orthographic camera, everything is drawn at one scale: as a perspective camera would
    /// show it, in a picture of the game's usual height, from where a metre takes as many pixels
    /// as in this camera's <paramref name="pictureHeight"/> pixels for <paramref name="halfHeight"/> twice over
    /// (the mini-map's small texture sees the town as from far off).
    /// </summary>
    public static DetailRanges Orthographic(float halfHeight, float pictureHeight, float drawDistance) =>
        new(Vector3.Zero, drawDistance, 2f * halfHeight / PictureHeightPerMetre * ReferencePictureHeight / MathF.Max(pictureHeight, 1f));

    /// <summary>How far the box's nearest point is from the camera, as far as detail goes.</summary>
    public float DistanceTo(Vector3 min, Vector3 max)
    {
        if (_fixedDistance >= 0f)
            return _fixedDistance;
        var nearest = Vector3.Clamp(_eye, min, max);
        return Vector3.Distance(_eye, nearest);
    }

    /// <summary>Whether a box this far is beyond the draw distance (for an orthographic camera, never).</summary>
    public bool IsBeyondSight(float distance) => _fixedDistance < 0f && distance > DrawDistance;
}
