using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>
/// The cut-scene cameras serve several levels each ("CameraLevel6" watches level 6's errand, level
/// 8's first stage and the first milk level's), so when the level is known they are put where
/// this level's cut-scenes play: from across the street, looking at the animation's place.
/// </summary>
internal sealed class CutSceneCameras : Component
{
    public OnFootPlace[] Places = [];

    /// <summary>How high the cameras look from, and at, over the ground.</summary>
    public float EyeHeight = 4.2f;
    public float LookHeight = 1.1f;

    protected override void Start()
    {
        var level = GameManager.Instance.i_CurrentLevel;
        foreach (var place in Places)
        {
            if (place.Level != level)
                continue;
            foreach (var camera in gameObject.Scene!.FindAll($"CameraLevel{place.Camera}"))
                Aim(camera.transform, place.CameraFrom, place.SceneAt);
            if (place.EndCamera is { } from && place.MovesTo is { } at)
            {
                foreach (var camera in gameObject.Scene!.FindAll(EndCameraName(place.Level)))
                    Aim(camera.transform, from, at);
            }
        }
    }

    public static string EndCameraName(int level) => $"EndCamera{level}";

    private void Aim(Transform camera, Vector2 from, Vector2 at)
    {
        camera.Position = PlanGeometry.OnGround(from) + new Vector3(0f, EyeHeight, 0f);
        camera.LookAt(PlanGeometry.OnGround(at) + new Vector3(0f, LookHeight, 0f));
    }
}
