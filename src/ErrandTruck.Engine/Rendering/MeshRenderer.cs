using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// Draws a model at its object's transform while enabled and active. Static renderers (scenery
/// that never moves) are merged into a few meshes per material when the scene is built.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Model? Model;

    /// <summary>The object never moves, so its model can be merged with other scenery.</summary>
    public bool IsStatic;

    /// <summary>Drawn without the sun's shading (signs, glowing markers).</summary>
    public bool Unlit;
}
