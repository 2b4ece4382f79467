using ErrandTruck.Engine.Rendering;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// Something the 2D layer's cameras draw: a sprite or a text mesh. Lower <see cref="Order"/>
/// draws first; at equal order the one further away (larger z) draws first, and then the one
/// switched on first.
/// </summary>
public abstract class Renderer2D : Renderer
{
    public int Order;

    /// <summary>When it joined the draw lists; keeps the draw order stable between frames.</summary>
    internal long Serial { get; set; }

    /// <summary>Compares draw order: negative when <paramref name="a"/> draws before <paramref name="b"/>.</summary>
    public static int CompareDrawOrder(Renderer2D a, Renderer2D b)
    {
        if (a.Order != b.Order)
            return a.Order.CompareTo(b.Order);
        var za = a.transform.Position.Z;
        var zb = b.transform.Position.Z;
        if (za != zb)
            return zb.CompareTo(za);
        return a.Serial.CompareTo(b.Serial);
    }

    protected internal override void OnEnable() => DrawLists.Of(Runtime).Add(this);

    protected internal override void OnDisable() => DrawLists.Of(Runtime).Remove(this);
}
