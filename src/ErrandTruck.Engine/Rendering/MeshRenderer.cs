namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// Draws a model at its object's transform while enabled and active. Static renderers (scenery
/// that never moves) are merged into a few meshes per material when the scene is built; moving
/// them afterwards has no effect on the picture, but switching them on and off does.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Model? Model;

    /// <summary>The object never moves, so its model can be merged with other scenery.</summary>
    public bool IsStatic;

    /// <summary>
    /// Static until something knocks it loose (street furniture): merged with its kind in small
    /// blocks, so that the block it leaves is quick to rebuild.
    /// </summary>
    public bool MayComeLoose;

    /// <summary>Drawn without the sun's shading (signs, glowing markers).</summary>
    public bool Unlit;

    /// <summary>Whether the renderer joined the static scenery when it was switched on (read once then).</summary>
    internal bool ListedAsStatic { get; set; }

    protected internal override void OnEnable() => DrawLists.Of(Runtime).Show(this);

    protected internal override void OnDisable() => DrawLists.Of(Runtime).Hide(this);
}
