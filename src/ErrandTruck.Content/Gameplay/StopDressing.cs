namespace ErrandTruck.Content.Gameplay;

/// <summary>Which delivery scene a stop plays, so that whoever waits there stands where that scene begins.</summary>
internal enum StopScene
{
    /// <summary>No delivery: the level ends on reaching it.</summary>
    None,
    CustomerToTruck,
    ParcelToDoor,
    IceCream,
}

/// <summary>Who waits at a stop for the truck.</summary>
internal enum StopWaiter
{
    None,
    Customer,
    Shopkeeper,
    Child,
}

/// <summary>
/// How the gameplay scene dresses one stop of the town, and which entries of the mission's lists
/// its pieces are. The <see cref="Set"/> carries the stop's checkpoint, its ring and whoever waits
/// there, and is hidden when the stop is served; a stop that opens only once the one before it is
/// served starts hidden, so its checkpoint cannot be taken out of turn. The
/// <see cref="Marker"/> is the parcel hovering over the delivery place (destroyed when it is
/// delivered); the <see cref="Board"/> a route board on the way there.
/// </summary>
/// <param name="Stop">The town plan's stop.</param>
/// <param name="Group">The level object group it stands in.</param>
/// <param name="Set">Its <c>stops</c> entry holding the checkpoint.</param>
/// <param name="Marker">Its <c>stops</c> entry for the hovering parcel; none puts the parcel in the set.</param>
/// <param name="Board">Its <c>chart</c> entry for the route board; none for no board.</param>
/// <param name="OpensLater">Hidden until the stop before it is served (the resume shows it).</param>
internal sealed record StopDressing(string Stop, string Group, int Set, int? Marker, int? Board, StopScene Scene, StopWaiter Waiter, bool OpensLater)
{
    /// <summary>The customer at level 6's last stop who waves the courier off: shown as that parcel arrives.</summary>
    public const int ThanksChart = 5;

    /// <summary>Level 7's route boards back to the depot, shown once its last delivery is done.</summary>
    public const int DepotBoardsStop = 22;

    /// <summary>
    /// Every stop the levels use, with the entries the delivery and resume tables name for it:
    /// a stop's delivery destroys its marker and hides its set and board; the resume before it
    /// shows its set and marker.
    /// </summary>
    public static readonly StopDressing[] All =
    [
        new("Level1Stop1", "Level1", Set: 0, Marker: 16, Board: null, StopScene.CustomerToTruck, StopWaiter.Customer, OpensLater: false),
        new("Level2Stop1", "Level2", Set: 1, Marker: null, Board: null, StopScene.ParcelToDoor, StopWaiter.Shopkeeper, OpensLater: false),
        new("Level3Stop1", "Level3", Set: 3, Marker: 2, Board: 0, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: false),
        new("Level3Stop2", "Level3", Set: 5, Marker: 4, Board: 1, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: true),
        new("Level4Stop1", "Level4", Set: 6, Marker: 7, Board: 8, StopScene.IceCream, StopWaiter.Child, OpensLater: false),
        new("Level5Stop1", "Level5", Set: 9, Marker: 8, Board: 2, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: false),
        new("Level5Stop2", "Level5", Set: 10, Marker: 11, Board: 3, StopScene.ParcelToDoor, StopWaiter.Shopkeeper, OpensLater: true),
        new("Level5Stop3", "Level5", Set: 12, Marker: 13, Board: 4, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: true),
        new("Level6Stop2", "Level6", Set: 14, Marker: 15, Board: null, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: true),
        new("Level7Stop1", "Level7", Set: 18, Marker: 17, Board: 6, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: false),
        new("Level7Stop2", "Level7", Set: 19, Marker: 20, Board: 7, StopScene.ParcelToDoor, StopWaiter.Shopkeeper, OpensLater: true),
        new("Level7End", "Level7", Set: 21, Marker: null, Board: null, StopScene.None, StopWaiter.None, OpensLater: true),
        new("Level8Stop4", "Level8", Set: 23, Marker: 24, Board: 9, StopScene.ParcelToDoor, StopWaiter.Customer, OpensLater: true),
    ];
}
