using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Animation;

/// <summary>A key of a curve: something reached at a clip time.</summary>
public interface ITimedKey
{
    float Time { get; }
}

/// <summary>A local position an object reaches at a clip time.</summary>
public readonly record struct PositionKey(float Time, Vector3 Position) : ITimedKey;

/// <summary>A local rotation an object reaches at a clip time.</summary>
public readonly record struct RotationKey(float Time, Quaternion Rotation) : ITimedKey
{
    /// <summary>From Euler angles in degrees, as scenes write rotations.</summary>
    public static RotationKey FromEuler(float time, Vector3 degrees) => new(time, EulerAngles.ToQuaternion(degrees));
}
