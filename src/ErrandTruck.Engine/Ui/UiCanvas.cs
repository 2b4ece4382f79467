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

    protected internal override void OnEnable() => DrawLists.Of(Runtime).Add(this);

    protected internal override void OnDisable() => DrawLists.Of(Runtime).Remove(this);
}
