using System.Numerics;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ambient;

namespace ErrandTruck.Content.Tests.Ambient;

/// <summary>The real scenes with their moving scenery, and what of it is moving.</summary>
internal static class AmbientScenes
{
    /// <summary>The main menu, the selection screen, or level 1 after its story panel was confirmed.</summary>
    public static HeadlessHost Open(int buildIndex, int level = 1)
    {
        if (buildIndex == 2)
        {
            var run = new GameplayHost(level);
            run.Confirm();
            run.Host.Frame();
            return run.Host;
        }
        return new MenuRun().Open(buildIndex).Host;
    }

    /// <summary>Every object that one of the motion components turns or moves, shown or not.</summary>
    public static List<GameObject> Moving(Scene scene)
    {
        var moving = new List<GameObject>();
        foreach (var obj in scene.Objects)
        {
            foreach (var component in obj.Components)
            {
                if (component is Spinner or LoopingTurn)
                    moving.Add(obj);
                else if (component is LoopingMove)
                    moving.AddRange(TargetsOf(component).SelectMany(scene.FindAll));
            }
        }
        return [.. moving.Distinct()];
    }

    public static IEnumerable<string> TargetsOf(Component component) => component switch
    {
        CYCLEMOVE => [CYCLEMOVE.ObjectName],
        carmove2 => [carmove2.ObjectName],
        carsmove1 => [carsmove1.ObjectName],
        move => move.Arrows.Select(a => a.Name),
        _ => [],
    };

    /// <summary>Where each object stands and how it is turned, in the world.</summary>
    public static (Vector3 Position, Quaternion Rotation)[] Poses(IEnumerable<GameObject> objects) =>
        [.. objects.Select(o => (o.transform.Position, o.transform.Rotation))];

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Degrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
