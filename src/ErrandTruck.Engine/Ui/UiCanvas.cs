using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A screen-space layer of UI elements (its object's descendants), drawn over the 3D and 2D
/// layers while the canvas component is enabled and its object active. Higher sort orders draw
/// on top and get the pointer first; a canvas that blocks input below swallows every press
/// (modal ads and dialogs use this).
/// </summary>
public sealed class UiCanvas : Component
{
    public int SortOrder;

    public bool BlocksInputBelow;

    /// <summary>
    /// A popup whose buttons a gamepad walks: while a pad is plugged in and this is the topmost
    /// popup, the D-pad or the left stick moves a highlight from button to button and A presses
    /// the one highlighted (<see cref="PadFocus"/>). A screen that reads the pad itself leaves it off.
    /// </summary>
    public bool PadFocus;

    /// <summary>
    /// Takes the canvas into the 2D layer: it is drawn just before the first 2D renderer of this
    /// order or higher, so that those (a scene's dialogs) stay on top of it. Canvases drawn at the
    /// same point keep their sort order among themselves. Unset, the canvas draws over the whole
    /// 2D layer. The pointer still asks canvases before 2D buttons.
    /// </summary>
    public int? Under2DOrder;

    /// <summary>Whether this canvas is drawn over <paramref name="renderer"/> of the 2D layer.</summary>
    public bool DrawsOver(Renderer2D renderer) => Under2DOrder is not { } under || renderer.Order < under;

    protected internal override void OnEnable() => DrawLists.Of(Runtime).Add(this);

    protected internal override void OnDisable() => DrawLists.Of(Runtime).Remove(this);
}
