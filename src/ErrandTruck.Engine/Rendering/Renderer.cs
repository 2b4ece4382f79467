using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// Anything that draws: meshes, 2D sprites, 2D text meshes. Switching a renderer off hides what
/// it draws while its object stays active (the HUD is hidden that way).
/// </summary>
public abstract class Renderer : Component
{
}
