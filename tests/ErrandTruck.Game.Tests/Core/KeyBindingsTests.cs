/*
 * Checks KeyBindings.Rebind, which leaves the set it is called on alone and answers in one of two
 * ways: a new set with a null refusal, or null with a text naming what already holds the key.
 */
using ErrandTruck.Engine.Input;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Game.Tests.Core;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Both S and Down are refused for the gas because braking holds both, so one action can answer
    /// to more than one key. Escape and P are refused for driving and walking alike.
    /// </summary>
    [Theory]
    [InlineData(BoundAction.DriveGas, Key.S, "truck: brake and reverse")]
    [InlineData(BoundAction.DriveGas, Key.Down, "truck: brake and reverse")]
    [InlineData(BoundAction.WalkJump, Key.E, "walking: get in")]
    [InlineData(BoundAction.DriveHandbrake, Key.Escape, "game's own keys")]
    [InlineData(BoundAction.WalkForward, Key.P, "game's own keys")]
    public void A_key_already_taken_is_refused_with_what_takes_it(BoundAction action, Key key, string named)
    {
        var rebound = KeyBindings.Defaults.Rebind(action, key, out var refusal);

        Assert.Null(rebound);
        Assert.Contains(named, refusal, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(BoundAction.DriveGas, Key.I)]
    [InlineData(BoundAction.DriveGas, Key.W)]
    [InlineData(BoundAction.DriveGas, Key.Up)]
    [InlineData(BoundAction.WalkJump, Key.LeftShift)]
    public void A_free_key_is_taken_and_the_others_stay(BoundAction action, Key key)
    {
        var rebound = KeyBindings.Defaults.Rebind(action, key, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(rebound);
        Assert.True(rebound.Does(action, key));
        // Taking a key must not swap or clear the binding of another action.
        Assert.All(KeyBindings.All.Where(a => a != action), other => Assert.Equal(KeyBindings.Defaults[other], rebound[other]));
    }

    [Fact]
    public void Driving_and_walking_may_share_a_key_because_they_never_run_together()
    {
        // The handbrake takes LeftShift first, then the jump asks for it in the resulting set. A
        // clash counts only within driving or within walking, so the second call succeeds too.
        var rebound = KeyBindings.Defaults.Rebind(BoundAction.DriveHandbrake, Key.LeftShift, out _)!
            .Rebind(BoundAction.WalkJump, Key.LeftShift, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(rebound);
    }
}
