using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Tests.Core;

/// <summary>
/// The game state and the ad manager are one per run, held by the process. Tests that touch
/// either run one after another in this collection, each starting a fresh run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "One game run at a time";
}

public abstract class GameRunTest
{
    protected GameRunTest()
    {
        GameManager.StartFreshRun();
        AdsManager.ForgetRunManager();
    }
}
