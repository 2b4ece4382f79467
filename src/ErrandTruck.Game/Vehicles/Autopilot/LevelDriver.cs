namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>Who drives a level that plays itself.</summary>
public enum LevelDriver
{
    /// <summary>The autopilot: the best line the truck can take.</summary>
    Autopilot,

    /// <summary>The novice: four keys, a reaction time and only what the screen shows.</summary>
    Novice,
}
