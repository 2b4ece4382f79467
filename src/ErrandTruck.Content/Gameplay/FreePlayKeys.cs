using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Free play starts without the on-screen pedals, so once the player confirms the story panel the
/// truck answers keys and the gamepad without them.
/// </summary>
internal sealed class FreePlayKeys : Component
{
    public TruckController? Truck;

    /// <summary>Bound to the story panel's confirm button, next to the level controller's own handler.</summary>
    public void StoryConfirmed()
    {
        if (Truck is not null && GameManager.Instance.i_GameMode == 2)
            Truck.KeysWithoutPedals = true;
    }
}
