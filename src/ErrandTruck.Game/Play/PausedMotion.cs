using System.Numerics;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Game.Play;

/// <summary>
/// What the bodies frozen by the pause were doing when it came: a truck paused in a turn at
/// speed takes up that speed and that turn again on resume instead of starting from rest.
/// </summary>
internal sealed class PausedMotion
{
    private readonly List<(RigidBody Body, Vector3 Velocity, Vector3 Spin)> _kept = [];

    /// <summary>Freezes the body, keeping its motion; a body that was already frozen keeps what it had.</summary>
    public void Freeze(RigidBody body)
    {
        if (body.IsKinematic)
            return;
        Forget(body);
        _kept.Add((body, body.Velocity, body.AngularVelocity));
        body.IsKinematic = true;
    }

    /// <summary>Lets the body move again with the motion it was frozen with.</summary>
    public void Release(RigidBody body)
    {
        body.IsKinematic = false;
        for (var k = 0; k < _kept.Count; k++)
        {
            if (!ReferenceEquals(_kept[k].Body, body))
                continue;
            body.Velocity = _kept[k].Velocity;
            body.AngularVelocity = _kept[k].Spin;
            _kept.RemoveAt(k);
            return;
        }
    }

    /// <summary>A body that stays frozen (a stop holds it) sets off from rest later, not with the old motion.</summary>
    public void Forget(RigidBody body)
    {
        for (var k = _kept.Count - 1; k >= 0; k--)
        {
            if (ReferenceEquals(_kept[k].Body, body))
                _kept.RemoveAt(k);
        }
    }
}
