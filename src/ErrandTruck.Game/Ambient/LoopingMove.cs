using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// Keeps a named scenery object travelling along its parent's Z for good. Every frame it looks
/// the object up and asks for the same move; the tweening facility ignores the request while that
/// move runs, so the travel begins on the first frame the object is there (shown late, or
/// brought in by the level) and is never restarted by the asking.
/// </summary>
public abstract class LoopingMove : Component
{
    protected override void Update() => Travel();

    /// <summary>Asks this frame's move, if there is one.</summary>
    protected abstract void Travel();

    protected void Travel(string objectName, float localZ, float duration, RepeatKind repeat)
    {
        var target = Find(objectName);
        if (target is null)
            return;
        Tweens.MoveTo(target, new TweenRequest { Z = localZ, Duration = duration, Ease = Ease.Linear, Repeat = repeat, IsLocal = true });
    }
}
