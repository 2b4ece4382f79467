using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Core;

/// <summary>
/// One of the scene objects the game state holds (a camera, a level's group), read when it is
/// needed, since the level controller fills them in at every scene start; <see cref="Field"/>
/// names it in the warning when the scene has none.
/// </summary>
internal readonly record struct StateObject(string Field, Func<GameManager, GameObject?> Read)
{
    public static readonly StateObject Level2Camera = new(nameof(GameManager.go_Level2Camera), static g => g.go_Level2Camera);
    public static readonly StateObject Level1Camera = new(nameof(GameManager.go_Level1Camera), static g => g.go_Level1Camera);
    public static readonly StateObject Level3Camera = new(nameof(GameManager.go_Level3Camera), static g => g.go_Level3Camera);
    public static readonly StateObject Level4Camera = new(nameof(GameManager.go_Level4Camera), static g => g.go_Level4Camera);
    public static readonly StateObject Level5Camera = new(nameof(GameManager.go_Level5Camera), static g => g.go_Level5Camera);
    public static readonly StateObject Level6Camera = new(nameof(GameManager.go_Level6Camera), static g => g.go_Level6Camera);
    public static readonly StateObject Level3 = new(nameof(GameManager.go_Level3), static g => g.go_Level3);
    public static readonly StateObject Level4 = new(nameof(GameManager.go_Level4), static g => g.go_Level4);
    public static readonly StateObject Level5 = new(nameof(GameManager.go_Level5), static g => g.go_Level5);
    public static readonly StateObject Level6 = new(nameof(GameManager.go_Level6), static g => g.go_Level6);
    public static readonly StateObject Level7 = new(nameof(GameManager.go_Level7), static g => g.go_Level7);
    public static readonly StateObject Level8 = new(nameof(GameManager.go_Level8), static g => g.go_Level8);
    public static readonly StateObject Level81 = new(nameof(GameManager.go_Level81), static g => g.go_Level81);
    public static readonly StateObject Level82 = new(nameof(GameManager.go_Level82), static g => g.go_Level82);
}
