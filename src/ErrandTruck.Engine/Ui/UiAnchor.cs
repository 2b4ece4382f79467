namespace ErrandTruck.Engine.Ui;

/// <summary>Where on the screen (or on the parent element) an element's offset is measured from.</summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,

    /// <summary>Fills the screen (or parent); offset and size are ignored.</summary>
    Stretch,
}
