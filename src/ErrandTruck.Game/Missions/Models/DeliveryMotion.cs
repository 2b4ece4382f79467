using System.Numerics;
using ErrandTruck.Engine.Animation;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>
/// Keys the delivery scenes share: a person walking a straight stretch with swinging limbs,
/// turning on the spot, and holding the arms out. Every key goes on the person's own object
/// (and its limbs), never on the scene's root, which the mission places at each stop.
/// </summary>
internal static class DeliveryMotion
{
    private const float StridePeriod = 0.6f;
    private const float LegSwing = 26f;
    private const float ArmSwing = 18f;

    /// <summary>Walks <paramref name="person"/> from one spot to another; with <paramref name="carrying"/> the arms stay out in front.</summary>
    public static void Walk(AnimationClip clip, string person, float start, float end, Vector3 from, Vector3 to, bool carrying = false)
    {
        clip.Move(person, (start, from), (end, to));
        var left = $"{person}/{PersonModel.LeftLeg}";
        var right = $"{person}/{PersonModel.RightLeg}";
        var leftArm = $"{person}/{PersonModel.LeftArm}";
        var rightArm = $"{person}/{PersonModel.RightArm}";
        var steps = Math.Max(1, (int)MathF.Round((end - start) / (StridePeriod / 2f)));
        var step = (end - start) / steps;
        for (var k = 0; k <= steps; k++)
        {
            var time = start + k * step;
            // Feet together at both ends of the walk, alternating in between.
            var swing = k == 0 || k == steps ? 0f : (k % 2 == 0 ? 1f : -1f);
            clip.Turn(left, (time, new Vector3(swing * LegSwing, 0f, 0f)));
            clip.Turn(right, (time, new Vector3(-swing * LegSwing, 0f, 0f)));
            if (!carrying)
            {
                clip.Turn(leftArm, (time, new Vector3(-swing * ArmSwing, 0f, 0f)));
                clip.Turn(rightArm, (time, new Vector3(swing * ArmSwing, 0f, 0f)));
            }
        }
    }

    /// <summary>Turns the person about its vertical axis from one heading to another (degrees, 0 faces +z).</summary>
    public static void Face(AnimationClip clip, string person, float start, float end, float fromYaw, float toYaw) =>
        clip.Turn(person, (start, new Vector3(0f, fromYaw, 0f)), (end, new Vector3(0f, toYaw, 0f)));

    /// <summary>Moves both arms from one forward lift to another (degrees; -90 is straight out in front).</summary>
    public static void Arms(AnimationClip clip, string person, float start, float end, float fromLift, float toLift)
    {
        foreach (var arm in new[] { PersonModel.LeftArm, PersonModel.RightArm })
            clip.Turn($"{person}/{arm}", (start, new Vector3(fromLift, 0f, 0f)), (end, new Vector3(toLift, 0f, 0f)));
    }

    /// <summary>Where something held in both hands is, for a person standing at <paramref name="feet"/> facing <paramref name="yaw"/>.</summary>
    public static Vector3 HandsOf(Vector3 feet, float yaw, float scale = 1f)
    {
        var radians = yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        return feet + new Vector3(0f, PersonModel.HandsHeight * scale, 0f) + ahead * (PersonModel.HandsReach * scale);
    }
}
