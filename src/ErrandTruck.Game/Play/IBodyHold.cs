namespace ErrandTruck.Game.Play;

/// <summary>
/// A component that keeps its object's body frozen for reasons of its own (a stop playing out
/// behind the fade): resuming from the pause releases a body only when nothing holds it.
/// </summary>
public interface IBodyHold
{
    bool HoldsBody { get; }
}
