namespace ErrandTruck.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or a few) of text on a screen canvas.</summary>
public sealed class UiText : UiElement
{
    public string Text = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize = 24f;

    public Rgba Color = Rgba.White;

    public TextAlign Align = TextAlign.Center;
}
