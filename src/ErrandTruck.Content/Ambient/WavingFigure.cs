using System.Numerics;
using ErrandTruck.Content.Gameplay.CutScenes;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ambient;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Ambient;

/// <summary>
/// A townsperson with two clips behind the animator's "Runing" flag: jogging on the spot while
/// it is set, waving at the street while it is not. <see cref="Testscript"/> clears the flag when
/// the figure starts, so the figure waves.
/// </summary>
internal static class WavingFigure
{
    public const string WaveClip = "Wave";
    public const string RunClip = "Run";

    public static GameObject Build(Scene scene, string name, Vector3 at, float yaw, Rgba shirt, Rgba trousers, Rgba? cap = null)
    {
        var stand = scene.CreateObject(name + "Spot");
        stand.transform.LocalPosition = at;
        stand.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var person = PersonModel.Build(stand, name, shirt, trousers, cap);
        person.AddComponent(new LegacyAnimation { Clips = [Wave(), Run()] });
        // The flag starts set, as the figure's running clip was made first; the script turns it off.
        person.AddComponent(new Animator { Flags = [new AnimatorFlag(Testscript.RunningFlag, Initial: true, ClipWhenTrue: RunClip, ClipWhenFalse: WaveClip)] });
        person.AddComponent(new Testscript());
        return person;
    }

    private static AnimationClip Wave()
    {
        var clip = new AnimationClip(WaveClip, AnimationWrap.Loop);
        clip.Turn(PersonModel.RightArm, (0f, new Vector3(0f, 0f, 145f)), (0.35f, new Vector3(0f, 0f, 168f)), (0.7f, new Vector3(0f, 0f, 145f)));
        clip.Turn(PersonModel.LeftArm, (0f, new Vector3(0f, 0f, -6f)), (0.7f, new Vector3(0f, 0f, -6f)));
        return clip;
    }

    private static AnimationClip Run()
    {
        var clip = new AnimationClip(RunClip, AnimationWrap.Loop);
        PropKit.Swing(clip, PersonModel.LeftLeg, 0f, 0.6f, 1, 35f);
        PropKit.Swing(clip, PersonModel.RightLeg, 0f, 0.6f, 1, 35f, opposite: true);
        PropKit.Swing(clip, PersonModel.LeftArm, 0f, 0.6f, 1, 30f, opposite: true);
        PropKit.Swing(clip, PersonModel.RightArm, 0f, 0.6f, 1, 30f);
        return clip;
    }
}
