using ErrandTruck.Engine.Rendering;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The cheap forms the town is drawn in far from the camera. A building is built shell first
/// (walls and roof), then its doors, windows and trims: far away its shell alone is enough.
/// </summary>
internal static class FarForms
{
    /// <summary>Gives <paramref name="model"/> its first <paramref name="shellParts"/> parts as its far form.</summary>
    public static Model WithShellFar(this Model model, int shellParts)
    {
        var far = new Model(model.Name + " far");
        for (var k = 0; k < Math.Min(shellParts, model.Parts.Count); k++)
            Copy(model.Parts[k], far);
        model.LowDetail = far;
        return model;
    }

    /// <summary>Gives <paramref name="model"/> the parts it has at these places in its list as its far form.</summary>
    public static Model WithFarParts(this Model model, params ReadOnlySpan<int> kept)
    {
        var far = new Model(model.Name + " far");
        foreach (var k in kept)
            Copy(model.Parts[k], far);
        model.LowDetail = far;
        return model;
    }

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

    private static void Copy(ModelPart part, Model into) => into.Add(part.Shape, part.Offset, part.Size, part.Color, part.EulerDegrees);
}
