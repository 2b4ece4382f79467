using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace ErrandTruck.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;

    // For each layer, the layers it meets (a bit each); scenery is on layer 0.
    private readonly int[] _meets = Enumerable.Repeat(~0, LayerCount).ToArray();
    private int _queried = ~0;
    private LayerFilter? _layerFilter;

    /// <summary>Lets bodies of two layers pass through each other (or meet again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _meets[a] &= ~(1 << b);
            _meets[b] &= ~(1 << a);
        }
        else
        {
            _meets[a] |= 1 << b;
            _meets[b] |= 1 << a;
        }
        _layerFilter ??= new LayerFilter(this);
        _world.BroadPhaseFilter = _meets.All(m => m == ~0) ? null : _layerFilter;
    }

    /// <summary>Whether bodies of two layers meet.</summary>
    public bool LayersCollide(int a, int b) => (_meets[a & (LayerCount - 1)] & (1 << (b & (LayerCount - 1)))) != 0;

    /// <summary>Leaves a layer out of ray and sphere casts (loose clutter the probes of drivers and cameras should not see), or puts it back.</summary>
    public void IgnoreLayerInQueries(int layer, bool ignore = true)
    {
        CheckLayer(layer);
        if (ignore)
            _queried &= ~(1 << layer);
        else
            _queried |= 1 << layer;
    }

    private bool IsQueried(BodyLink link) => (_queried & (1 << LayerOf(link))) != 0;

    private static int LayerOf(BodyLink link) => link.Component is { } body ? body.Layer & (LayerCount - 1) : 0;

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)layer, (uint)LayerCount, nameof(layer));

    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape { RigidBody.Tag: BodyLink a } || proxyB is not RigidBodyShape { RigidBody.Tag: BodyLink b })
                return true;
            // Sleepers that joined asleep side by side (a fence's sections) do not push each other apart before anything wakes them.
            if (a.Asleep && b.Asleep)
                return false;
            return (world._meets[LayerOf(a)] & (1 << LayerOf(b))) != 0;
        }
    }
}
