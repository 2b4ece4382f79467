namespace ErrandTruck.Game.Core.Config;

/// <summary>
/// What the player set in game.json for the picture: anti-aliasing on or off and the draw distance
/// in metres. A value left at "auto" (null here) is chosen at start-up from a quick measurement.
/// </summary>
public sealed record RenderPreference(bool? AntiAliasing, float? DrawDistance)
{
    /// <summary>Nearer than this the town's own streets would vanish into the fog.</summary>
    public const float MinDrawDistance = 120f;

    /// <summary>Past this there is nothing more of the town to see.</summary>
    public const float MaxDrawDistance = 2000f;

    public static readonly RenderPreference Auto = new(null, null);

    /// <summary>Whether anything is left to the start-up measurement.</summary>
    public bool NeedsMeasurement => AntiAliasing is null || DrawDistance is null;
}
