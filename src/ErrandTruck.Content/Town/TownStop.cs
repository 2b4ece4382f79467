namespace ErrandTruck.Content.Town;

/// <summary>
/// One errand stop of the town. <see cref="Delivery"/> is where the delivery animation stands,
/// on the pavement with its back to the street, facing the door it walks to.
/// <see cref="TruckStop"/> is in the lane the errand arrives by: centre the stop's checkpoint
/// zone there (across the street's width, about 4 m along it). The truck is frozen as its nose
/// enters the zone, so it stands just short of the spot with the delivery beside its cab, in
/// view of the chase camera.
/// </summary>
/// <param name="Name">"Level3Stop1" and so on: the first level that uses it and the stop's number there.</param>
/// <param name="Checkpoint">The checkpoint zone's object name the missions expect.</param>
/// <param name="Levels">The levels that use this stop.</param>
/// <param name="Delivery">None for a zone that ends the level without a delivery (level 7's last).</param>
/// <param name="IsFixed">The delivery position and yaw are fixed by the level design; otherwise they are the town's suggestion.</param>
internal sealed record TownStop(string Name, string Checkpoint, IReadOnlyList<int> Levels, KerbSpot? Delivery, KerbSpot TruckStop, bool IsFixed);
