/*
 * Drives the truck up to speed in level 1, pauses, resumes and compares its motion on both sides
 * of the pause. Speed, direction, spin and heading are captured just before the pause button and
 * must come back with the resume button, although the body stands kinematic at zero velocity in
 * between. The second test adds a component that claims the body, and there the resume must leave
 * the truck held.
 */
using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>A pause is a breath, not a stop: the truck drives on from it as it went into it.</summary>
[Collection(GameRunCollection.Name)]
public sealed class PauseMotionTests
{
    /// <summary>
    /// From metres per second to km/h: 7.5 m/s times 3.6 gives 27 km/h.
    /// </summary>
    private const float Kmh = 3.6f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseAndResumeAtTwentySevenKilometresAnHourDrivesOnAtTwentySeven(bool turning)
    {
        var run = new GameplayHost(1);
        run.Confirm();
        var host = run.Host;
        var truck = host.Get<RigidBody>("Model_Truck");
        host.HoldKey(Key.Up);
        if (turning)
            host.HoldKey(Key.Right);
        Assert.True(host.RunUntil(() => truck.Velocity.Length() * Kmh >= 27f, 10f), $"only {truck.Velocity.Length() * Kmh:F1} km/h");
        // Both keys are let go before the pause, so no held key drives the truck when it resumes.
        host.ReleaseKey(Key.Up);
        host.ReleaseKey(Key.Right);
        var velocity = truck.Velocity;
        var spin = truck.AngularVelocity;
        var heading = truck.Forward;

        host.Press("PauseBtn");
        host.Seconds(1f);
        Assert.True(truck.IsKinematic);
        Assert.Equal(Vector3.Zero, truck.Velocity);

        host.Press("PauseResume");
        Assert.False(truck.IsKinematic);
        Assert.Equal(velocity.Length() * Kmh, truck.Velocity.Length() * Kmh, 0.5f);
        // A dot product of unit vectors above 0.999 allows about 2.5 degrees of drift.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(truck.Velocity)) > 0.999f, "the truck resumed in another direction");
        Assert.True(Vector3.Distance(spin, truck.AngularVelocity) < 0.02f, $"spin {spin} became {truck.AngularVelocity}");
        Assert.True(Vector3.Dot(heading, truck.Forward) > 0.999f, "the truck resumed facing elsewhere");
        if (turning)
            Assert.True(MathF.Abs(spin.Y) > 0.05f, $"the truck was not turning: {spin}");

        // A few frames on, it is still rolling at about the same speed (no restart from rest).
        host.Frames(3);
        Assert.True(truck.Velocity.Length() * Kmh > 24f, $"{truck.Velocity.Length() * Kmh:F1} km/h after resuming");
    }

    [Fact]
    public void AStopThatHoldsTheTruckKeepsItStillThroughTheResume()
    {
        var run = new GameplayHost(1);
        run.Confirm();
        var host = run.Host;
        var truck = host.Get<RigidBody>("Model_Truck");
        host.HoldKey(Key.Up);
        Assert.True(host.RunUntil(() => truck.Velocity.Length() * Kmh >= 20f, 10f));
        host.ReleaseKey(Key.Up);
        // Added only once the truck is moving, so there is a motion the resume could bring back;
        // HoldsBody is what has to prevent that.
        var hold = truck.gameObject.AddComponent(new HoldingStop());

        host.Press("PauseBtn");
        host.Frame();
        host.Press("PauseResume");
        Assert.True(truck.IsKinematic);
        Assert.Equal(Vector3.Zero, truck.Velocity);
        Assert.True(hold.HoldsBody);
    }

    private sealed class HoldingStop : ErrandTruck.Engine.Scenes.Component, ErrandTruck.Game.Play.IBodyHold
    {
        public bool HoldsBody => true;
    }
}
