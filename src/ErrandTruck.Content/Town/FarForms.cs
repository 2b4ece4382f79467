using ErrandTruck.Engine.Rendering;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The cheap forms the town is drawn in far from the camera. Buildings have none of their own:
/// they are boxes already, and a house without its windows looks blank even from across a
/// park; their round parts go coarse far away like everything else's.
/// </summary>
internal static class FarForms
{
    /// <summary>Gives <paramref name="model"/> its far form.</summary>
    public static Model WithFar(this Model model, Model far)
    {
        model.LowDetail = far;
        return model;
    }

    /// <summary>Marks a lamp, bin, bench, sign or fence: far away it is left out.</summary>
    public static Model AsSmallProp(this Model model)
    {
        model.IsSmallProp = true;
        return model;
    }
}
