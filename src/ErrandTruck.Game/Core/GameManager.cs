using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Core;

/// <summary>
/// The game state every scene shares during a run: the level being played, the play mode, the
/// countdown, the flags that decide how a level ends, and the gameplay scene's objects that many
/// components switch on and off. It is a plain object, so scene loads neither make nor drop it;
/// what must outlive the run goes to the settings store instead.
/// </summary>
/// <remarks>
/// The fields are public and written directly by the components that own each step; the layout
/// is kept as the scenes know it, unused fields included.
/// </remarks>
public sealed class GameManager
{
    private static GameManager? instance;

    public bool selection;
    public bool b_ExitDialogEnable;
    public bool FadeProcess;
    public int popcheck;
    public bool b_IsFirstTime;
    public bool b_HeadLightStatus;
    public bool b_GearBoxFlag1;
    public bool b_GearBoxFlag2;
    public bool b_IsDialogOpened;
    public bool b_IsMenuDialogOpened;
    public bool b_IsTimeEnable;
    public bool b_IsGameOver;
    public bool b_IsDialogEnabled;
    public int a;
    public int count;
    public int check1;
    public bool time;
    public bool gamemanger;
    public bool pause;
    public bool timeover;
    public bool check;
    public int i_AcceleratorValue;
    public int i_CurrentLevel;
    public int i_GameMode;
    public bool ARROW;
    public float f_Munites;
    public float f_Seconds;
    public float f_Miliseconds;
    public int i;
    public GameObject? go_SpeedText;
    public GameObject? go_Level1;
    public GameObject? go_Level2;
    public GameObject? go_Level3;
    public GameObject? go_Level4;
    public GameObject? go_Level5;
    public GameObject? go_Level51;
    public GameObject? go_Level6;
    public GameObject? go_Level7;
    public GameObject? go_Level71;
    public GameObject? go_Level72;
    public GameObject? go_Level8;
    public GameObject? go_Level9;
    public GameObject? go_Level91;
    public GameObject? go_Level92;
    public GameObject? go_Level93;
    public GameObject? go_Level10;
    public GameObject? go_Level81;
    public GameObject? go_Level82;
    public GameObject? go_Mission;
    public GameObject? go_MissionImage;
    public GameObject? go_MainCamera;
    public GameObject? go_Timer;
    public GameObject? charCamera;
    public GameObject? go_Level1Camera;
    public GameObject? go_Level2Camera;
    public GameObject? go_Level3Camera;
    public GameObject? go_Level4Camera;
    public GameObject? go_Level5Camera;
    public GameObject? go_Level6Camera;
    public GameObject? go_Level7Camera;
    public GameObject? go_Level8Camera;
    public GameObject? go_Level9Camera;
    public GameObject? go_Level10Camera;
    public GameObject? go_Hud2DCamera;
    public bool gamewin;
    public bool gameover;
    public int bus_Number;
    public int current_Color;
    public float f_Timer;
    public bool level1;
    public bool level2;

    private GameManager()
    {
    }

    /// <summary>The run's game state, made on first use: level 1, timed play, normal driving.</summary>
    public static GameManager Instance
    {
        get
        {
            // Every access happens on the frame thread, so a plain lazy check is enough.
            if (instance is null)
            {
                instance = new GameManager
                {
                    a = 1,
                    i_CurrentLevel = 1,
                    i_GameMode = 1,
                    i = 1,
                    current_Color = 1,
                };
            }
            return instance;
        }
    }

    /// <summary>Forgets the run's game state, so that a test can play a run from its first moment.</summary>
    internal static void StartFreshRun() => instance = null;
}
