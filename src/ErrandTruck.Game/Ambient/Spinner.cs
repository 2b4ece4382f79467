using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// A decorative part that turns about one of its own axes at a steady rate for as long as it is
/// active. The turn is measured in game time, so a pause or an end dialog holds it where it is.
/// </summary>
public abstract class Spinner : Component
{
    /// <summary>The object's own axis it turns about.</summary>
    protected abstract Vector3 Axis { get; }

    /// <summary>Degrees per second of game time.</summary>
    protected abstract float Rate { get; }

    protected override void Update()
    {
        var step = Rate * Time.DeltaTime;
        if (step != 0f)
            transform.RotateAround(Axis, step);
    }
}
