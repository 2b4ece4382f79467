using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Ambient;

/// <summary>Kept on the scenery objects that carry it; it does nothing.</summary>
public sealed class NewBehaviourScript : Component
{
}
