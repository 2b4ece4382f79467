using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Menus;

/// <summary>Plays the object's default clip while a button is held down and stops it when the button is let go.</summary>
internal sealed class HoldToPlay : Component
{
    public void Hold() => GetComponent<LegacyAnimation>()?.Play();

    public void Release() => GetComponent<LegacyAnimation>()?.Stop();
}
