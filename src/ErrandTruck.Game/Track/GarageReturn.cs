using ErrandTruck.Engine;

namespace ErrandTruck.Game.Track;

/// <summary>Asks the main menu, for the run, to open on the garage: the way back from a track leads to where it was chosen.</summary>
public sealed class GarageReturn
{
    public bool Requested { get; set; }

    public static GarageReturn Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<GarageReturn>();
        if (existing is not null)
            return existing;
        var made = new GarageReturn();
        runtime.SetService(made);
        return made;
    }
}
