using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// On an animated figure: its animator starts with the "Runing" flag off, so the figure stands
/// in its idle clip until something sets the flag.
/// </summary>
public sealed class Testscript : Component
{
    public const string RunningFlag = "Runing";

    public Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        anim?.SetBool(RunningFlag, false);
    }

    /// <summary>Called by the figure's clips; nothing to do.</summary>
    public void animation()
    {
    }
}
