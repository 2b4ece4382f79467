using ErrandTruck.Engine.Hosting;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>
/// Plays out what follows a level's truck stops when the errand goes on: the autopilot's legs get
/// out and walk, ride the cycle in level 8, and the truck is pulled up where level 8's walked
/// stage begins, as a driver would park it.
/// </summary>
internal static class OnFootRun
{
    /// <summary>Steps <paramref name="step"/> until <paramref name="done"/>, for at most <paramref name="seconds"/> of game time.</summary>
    public static bool Finish(HeadlessHost host, Func<bool> done, float seconds, Action? step = null)
    {
        var truck = host.Get(GameWin.TruckName);
        if (truck.GetComponent<OnFootPilot>() is null)
            truck.AddComponent(new OnFootPilot());
        var leg = truck.GetComponent<OnFootLeg>()!;
        var end = host.Runtime.Time.UnscaledTime + seconds;
        var parked = false;
        while (host.Runtime.Time.UnscaledTime < end)
        {
            if (done())
                return true;
            if (!parked && leg.TryGetParking(out var parking) && leg.CanGetOut)
            {
                // Held while it is put there, so that the physics takes the new place, then let go.
                var body = truck.GetComponent<Engine.Physics.RigidBody>()!;
                body.IsKinematic = true;
                truck.transform.Position = parking;
                host.Frame();
                body.IsKinematic = false;
                parked = true;
            }
            if (step is null)
                host.Frame();
            else
                step();
        }
        return done();
    }
}
