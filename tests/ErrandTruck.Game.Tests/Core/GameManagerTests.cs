/*
 * Checks the state that GameManager.Instance shares across a run: its starting values, the names,
 * types and order of its public fields, and its survival through scene changes. The base class
 * starts a fresh run in its constructor, and xUnit builds a new test object for each test, so no
 * test sees values left by another. Two tests read the fields through reflection; the third loads
 * scenes in a headless host, where one component writes the shared state in Start and another
 * copies it.
 */
using System.Reflection;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Tests.Core;

[Collection(GameRunCollection.Name)]
public sealed class GameManagerTests : GameRunTest
{
    /// <summary>
    /// A field listed here must hold a boxed int equal to 1, so a float of 1 would fail; a field
    /// not listed must hold null or its type's zero value.
    /// </summary>
    private static readonly string[] StartsAtOne = ["a", "i_CurrentLevel", "i_GameMode", "i", "current_Color"];

    [Fact]
    public void First_instance_is_level_one_timed_normal_driving_with_everything_else_empty()
    {
        var state = GameManager.Instance;

        foreach (var field in PublicFields())
        {
            var value = field.GetValue(state);
            if (StartsAtOne.Contains(field.Name))
                Assert.True(Equals(value, 1), $"{field.Name} starts at {value}");
            else
                Assert.True(value is null || Equals(value, Activator.CreateInstance(field.FieldType)), $"{field.Name} starts at {value}");
        }
        // Reading Instance again must hand back the same object, or scenes would each write to a
        // state of their own.
        Assert.Same(state, GameManager.Instance);
    }

    [Fact]
    public void Fields_keep_the_layout_the_scenes_know()
    {
        // Compared element by element, so renaming, retyping, adding, removing or moving a public
        // field fails the test.
        string[] expected =
        [
            "selection:bool", "b_ExitDialogEnable:bool", "FadeProcess:bool", "popcheck:int", "b_IsFirstTime:bool",
            "b_HeadLightStatus:bool", "b_GearBoxFlag1:bool", "b_GearBoxFlag2:bool", "b_IsDialogOpened:bool",
            "b_IsMenuDialogOpened:bool", "b_IsTimeEnable:bool", "b_IsGameOver:bool", "b_IsDialogEnabled:bool",
            "a:int", "count:int", "check1:int", "time:bool", "gamemanger:bool", "pause:bool", "timeover:bool",
            "check:bool", "i_AcceleratorValue:int", "i_CurrentLevel:int", "i_GameMode:int", "ARROW:bool",
            "f_Munites:float", "f_Seconds:float", "f_Miliseconds:float", "i:int",
            "go_SpeedText:object", "go_Level1:object", "go_Level2:object", "go_Level3:object", "go_Level4:object",
            "go_Level5:object", "go_Level51:object", "go_Level6:object", "go_Level7:object", "go_Level71:object",
            "go_Level72:object", "go_Level8:object", "go_Level9:object", "go_Level91:object", "go_Level92:object",
            "go_Level93:object", "go_Level10:object", "go_Level81:object", "go_Level82:object", "go_Mission:object",
            "go_MissionImage:object", "go_MainCamera:object", "go_Timer:object", "charCamera:object",
            "go_Level1Camera:object", "go_Level2Camera:object", "go_Level3Camera:object", "go_Level4Camera:object",
            "go_Level5Camera:object", "go_Level6Camera:object", "go_Level7Camera:object", "go_Level8Camera:object",
            "go_Level9Camera:object", "go_Level10Camera:object", "go_Hud2DCamera:object",
            "gamewin:bool", "gameover:bool", "bus_Number:int", "current_Color:int", "f_Timer:float",
            "level1:bool", "level2:bool",
        ];

        var actual = PublicFields().Select(f => f.Name + ":" + Kind(f.FieldType)).ToArray();

        Assert.Equal(expected, actual);
        // The state has no base class of its own, so it is not a Component and belongs to no scene
        // object.
        Assert.Equal(typeof(object), typeof(GameManager).BaseType);
    }

    [Fact]
    public void What_one_scene_writes_the_next_scene_reads_and_free_play_lasts_the_run()
    {
        var host = new HeadlessHost(new SceneCatalog()
            .Add(0, "Menu", s => s.CreateObject("Menu").AddComponent(new GameStateReader()))
            .Add(1, "Selection", s => s.CreateObject("Selection").AddComponent(new LevelChooser { Level = 5, ChooseFreePlay = true }))
            .Add(2, "GamePlay", s => s.CreateObject("GamePlay").AddComponent(new GameStateReader())));
        var state = GameManager.Instance;

        host.Load(1);
        // The frame after each load lets Start run; without it the values would not yet be written
        // or copied.
        host.Frame();
        host.Load(2);
        host.Frame();
        // Taken before the next load because Get looks the object up by name, and the later
        // GamePlay scene builds a new reader.
        var inPlay = host.Get<GameStateReader>("GamePlay");
        host.Load(0);
        host.Frame();
        host.Load(2);
        host.Frame();
        var inNextLevel = host.Get<GameStateReader>("GamePlay");

        Assert.Equal((5, 2), (inPlay.SeenLevel, inPlay.SeenGameMode));
        // Selection wrote 5 and 2 once. Passing through Menu and back changes neither, so the
        // second reader sees the same pair.
        Assert.Equal((5, 2), (inNextLevel.SeenLevel, inNextLevel.SeenGameMode));
        Assert.Same(state, GameManager.Instance);
    }

    /// <summary>
    /// Reflection promises no order for GetFields. Sorting by metadata token gives a stable one
    /// that follows the declarations, which the layout test relies on.
    /// </summary>
    private static IEnumerable<FieldInfo> PublicFields() =>
        typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);

    /// <summary>
    /// A type outside the four known ones falls through to its own name, so a string field would
    /// show as "String" in the failed comparison.
    /// </summary>
    private static string Kind(Type type) =>
        type == typeof(bool) ? "bool" : type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(GameObject) ? "object" : type.Name;

    public sealed class LevelChooser : Component
    {
        public int Level;
        public bool ChooseFreePlay;

        protected override void Start()
        {
            GameManager.Instance.i_CurrentLevel = Level;
            // When this is false the mode is left as it was, not reset to 1.
            if (ChooseFreePlay)
                GameManager.Instance.i_GameMode = 2;
        }
    }

    public sealed class GameStateReader : Component
    {
        public int SeenLevel;
        public int SeenGameMode;

        protected override void Start()
        {
            SeenLevel = GameManager.Instance.i_CurrentLevel;
            SeenGameMode = GameManager.Instance.i_GameMode;
        }
    }
}
