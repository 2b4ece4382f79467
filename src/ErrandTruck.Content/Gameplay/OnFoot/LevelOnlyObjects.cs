using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>Objects that belong to one level only (the milk levels' stops): shown in that level, hidden in every other.</summary>
internal sealed class LevelOnlyObjects : Component
{
    public List<(int Level, GameObject Object)> Objects = [];

    protected override void Start()
    {
        var level = GameManager.Instance.i_CurrentLevel;
        foreach (var (only, obj) in Objects)
            obj.SetActive(only == level);
    }
}
