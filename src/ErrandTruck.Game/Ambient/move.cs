using ErrandTruck.Engine.Tweening;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// Bobs the current level's route arrow back and forth along its parent's Z, a second each way.
/// Only levels 1 to 3 have such an arrow; in any other level it does nothing.
/// </summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class move : LoopingMove
#pragma warning restore CS8981
{
    public const float Duration = 1f;

    /// <summary>The arrow of each level from 1 and the local Z it bobs to.</summary>
    public static readonly (string Name, float LocalZ)[] Arrows = [("arrow1", -180f), ("arrow2", 99f), ("arrow3", -415f)];

    protected override void Travel()
    {
        var level = GameManager.Instance.i_CurrentLevel;
        if (level < 1 || level > Arrows.Length)
            return;
        var (name, localZ) = Arrows[level - 1];
        Travel(name, localZ, Duration, RepeatKind.BackAndForth);
    }
}
