namespace ErrandTruck.Engine.Platform;

/// <summary>Opens a web or store page in the player's browser.</summary>
public interface IPageOpener
{
    /// <summary>Opens the address; false (with one warning) when it is not an http or https address or could not be opened.</summary>
    bool Open(string address);
}
