using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Street furniture that gives way: a light body asleep where it stands, drawn with the static
/// scenery until something knocks it. Then it falls, settles and lies there for the rest of the
/// level, drawn as a moving object, since the merged scenery would go on showing it upright.
/// </summary>
internal sealed class LooseFurniture : Component, IWakeListener
{
    /// <summary>The physics layer of loose pieces: traffic passes through them and casts do not see them.</summary>
    public const int Layer = 2;

    /// <summary>The physics layer of the traffic's cars.</summary>
    public const int TrafficLayer = 1;

    public bool Knocked { get; private set; }

    public void OnWake()
    {
        if (Knocked)
            return;
        Knocked = true;
        if (GetComponent<MeshRenderer>() is not { IsStatic: true } renderer)
            return;
        // Leaving the merged scenery is read when a renderer is switched on.
        renderer.enabled = false;
        renderer.IsStatic = false;
        renderer.enabled = true;
    }

    /// <summary>Loose pieces stay out of every cast: the truck's springs ride over them, cameras and drivers look past them.</summary>
    public static void SetUp(PhysicsWorld physics)
    {
        physics.IgnoreLayerInQueries(Layer);
        physics.IgnoreLayerCollision(Layer, TrafficLayer);
    }
}
