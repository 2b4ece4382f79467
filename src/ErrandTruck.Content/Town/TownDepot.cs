namespace ErrandTruck.Content.Town;

/// <summary>
/// The truck's home: a fenced yard with a shed, its gate on <see cref="Street"/>. Levels whose
/// start the level table leaves to the scene begin at <see cref="TruckStart"/>, nose to the gate.
/// <see cref="Exits"/> are the places in the street's two lanes just past the gate where a truck
/// pulling out joins the traffic (a route from the depot starts at one of them).
/// </summary>
internal sealed record TownDepot(string Street, Footprint Yard, Footprint Shed, KerbSpot TruckStart, float GateWidth, IReadOnlyList<KerbSpot> Exits)
{
    /// <summary>The gate's middle, on the yard's street side.</summary>
    public System.Numerics.Vector2 Gate => Yard.ToWorld(Yard.ToLocal(TruckStart.Flat).X, Yard.Depth / 2f);
}
