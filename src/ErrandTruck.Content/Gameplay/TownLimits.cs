using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// The errand is in town: a truck driven out over the fields, past the last street, can no longer
/// finish it, and the level ends with the level-over dialog (bound to <see cref="OnLeftTown"/>).
/// Only a running timed level ends so, once, and not after a win, a loss or during a pause;
/// free play may roam the fields.
/// </summary>
internal sealed class TownLimits : Component, IOperationBindings
{
    /// <summary>How far past the outermost street the fields still count as town.</summary>
    public const float Margin = 45f;

    public Transform? Truck;

    /// <summary>Corners of the town on the ground, as (x, z).</summary>
    public Vector2 Min;
    public Vector2 Max;

    public OperationRef OnLeftTown;

    private bool _left;

    /// <summary>The town's extent: its outermost junctions, and the margin around them.</summary>
    public static (Vector2 Min, Vector2 Max) Of(TownPlan plan)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var junction in plan.Junctions)
        {
            min = Vector2.Min(min, junction.Position);
            max = Vector2.Max(max, junction.Position);
        }
        return (min - new Vector2(Margin), max + new Vector2(Margin));
    }

    public void CheckBindings() => OnLeftTown.Check(Runtime.Binder, $"'{name}' leaving the town");

    protected override void Update()
    {
        if (_left || Truck is null)
            return;
        var game = GameManager.Instance;
        if (game.i_GameMode != 1 || !game.b_IsTimeEnable || game.gamewin || game.gameover || game.pause || game.time)
            return;
        var at = Truck.Position;
        if (at.X >= Min.X && at.X <= Max.X && at.Z >= Min.Y && at.Z <= Max.Y)
            return;
        _left = true;
        // A lost level, as a crash is: the pause button refuses it from here on.
        game.gameover = true;
        OnLeftTown.Invoke(Runtime.Binder);
    }
}
