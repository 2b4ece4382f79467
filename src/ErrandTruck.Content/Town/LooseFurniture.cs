using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Sound;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Street furniture that gives way: a light body asleep where it stands, drawn with the static
/// scenery until something knocks it. Then it falls, settles and lies there for the rest of the
/// level, drawn as a moving object, since the merged scenery would go on showing it upright.
/// Soon after the knock it stops meeting the player's truck: the truck drives over what it
/// flattened instead of shoving it along or jamming on it.
/// </summary>
internal sealed class LooseFurniture : Component, IWakeListener
{
    /// <summary>The physics layer of loose pieces: traffic passes through them and casts do not see them.</summary>
    public const int Layer = 2;

    /// <summary>The physics layer of the traffic's cars.</summary>
    public const int TrafficLayer = 1;

    /// <summary>The physics layer of the player's truck.</summary>
    public const int TruckLayer = 3;

    /// <summary>Where a knocked piece goes once it is down: it meets the ground, the scenery and other pieces, not the truck.</summary>
    public const int DownLayer = 4;

    /// <summary>Seconds from the knock until the piece stops meeting the truck: long enough to be sent flying.</summary>
    public const float KnockSeconds = 0.6f;

    /// <summary>Pieces settling on the ground as the scene loads wake too; they are not heard falling over.</summary>
    public const float SettleSeconds = 1f;

    private double _placedAt;

    public bool Knocked { get; private set; }

    protected override void Awake() => _placedAt = Time.UnscaledTime;

    public void OnWake()
    {
        if (Knocked)
            return;
        Knocked = true;
        if (Time.UnscaledTime - _placedAt > SettleSeconds)
            GameSounds.Play(Runtime, SoundCue.FurnitureKnocked, GetComponent<RigidBody>()?.Velocity.Length() / 8f ?? 0.5f);
        Invoke(nameof(Down), KnockSeconds);
        if (GetComponent<MeshRenderer>() is not { IsStatic: true } renderer)
            return;
        // Leaving the merged scenery is read when a renderer is switched on.
        renderer.enabled = false;
        renderer.IsStatic = false;
        renderer.enabled = true;
    }

    /// <summary>Drag of a piece that is down: enough that a section lying across its neighbour comes to rest instead of rocking on.</summary>
    public const float DownDrag = 2f;
    public const float DownAngularDrag = 4f;

    private void Down()
    {
        if (GetComponent<RigidBody>() is not { } body)
            return;
        body.Layer = DownLayer;
        body.Drag = DownDrag;
        body.AngularDrag = DownAngularDrag;
    }

    /// <summary>Loose pieces stay out of every cast: the truck's springs ride over them, cameras and drivers look past them.</summary>
    public static void SetUp(PhysicsWorld physics)
    {
        physics.IgnoreLayerInQueries(Layer);
        physics.IgnoreLayerInQueries(DownLayer);
        physics.IgnoreLayerCollision(Layer, TrafficLayer);
        physics.IgnoreLayerCollision(DownLayer, TrafficLayer);
        physics.IgnoreLayerCollision(DownLayer, TruckLayer);
    }
}
