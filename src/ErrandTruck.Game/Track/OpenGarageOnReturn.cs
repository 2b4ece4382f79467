using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Menus;

namespace ErrandTruck.Game.Track;

/// <summary>On the main menu: coming back from a track's Garage button, the garage opens again, where the track was chosen.</summary>
public sealed class OpenGarageOnReturn : Component
{
    protected override void Start()
    {
        var back = GarageReturn.Of(Runtime);
        if (!back.Requested)
            return;
        back.Requested = false;
        GetComponent<MenuController>()?.backButton();
    }
}
