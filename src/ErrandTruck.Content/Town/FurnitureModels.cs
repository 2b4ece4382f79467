using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using static ErrandTruck.Content.Town.TownPalette;

namespace ErrandTruck.Content.Town;

/// <summary>Trees, lamps, benches, fences and park pieces: shared models, sized by their object's scale where they vary.</summary>
internal static class FurnitureModels
{
    /// <summary>Trees are modelled 1 m tall and scaled to their height.</summary>
    public static Model RoundTree(int variant) => new Model("tree")
        .Cylinder(new(0, 0.22f, 0), new(0.07f, 0.44f, 0.07f), Trunk)
        .Sphere(new(0, 0.64f, 0), new(0.58f, 0.56f, 0.58f), Leaves[variant % Leaves.Length])
        // Far away: the crown on a square trunk.
        .WithFar(new Model("tree far")
            .Box(new(0, 0.22f, 0), new(0.06f, 0.44f, 0.06f), Trunk)
            .Sphere(new(0, 0.64f, 0), new(0.58f, 0.56f, 0.58f), Leaves[variant % Leaves.Length]));

    /// <summary>The crown that hides what is behind it, on the 1 m model (the trunk is too thin to matter).</summary>
    public static (Vector3 Centre, Vector3 Size) Crown(TreeKind kind) => kind == TreeKind.Conifer
        ? (new(0, 0.58f, 0), new(0.42f, 0.84f, 0.42f))
        : (new(0, 0.64f, 0), new(0.58f, 0.56f, 0.58f));

    public static Model Conifer(int variant) => new Model("conifer")
        .Cylinder(new(0, 0.12f, 0), new(0.06f, 0.24f, 0.06f), Trunk)
        .Cone(new(0, 0.58f, 0), new(0.42f, 0.84f, 0.42f), Needles[variant % Needles.Length])
        .WithFar(new Model("conifer far")
            .Box(new(0, 0.12f, 0), new(0.05f, 0.24f, 0.05f), Trunk)
            .Cone(new(0, 0.58f, 0), new(0.42f, 0.84f, 0.42f), Needles[variant % Needles.Length]));

    /// <summary>A lamp post on the pavement; its arm reaches forward (+z) over the road.</summary>
    public static Model Lamp() => new Model("lamp")
        .Cylinder(new(0, 2.4f, 0), new(0.16f, 4.8f, 0.16f), Metal)
        .Box(new(0, 4.75f, 0.6f), new(0.12f, 0.12f, 1.3f), Metal)
        .Box(new(0, 4.62f, 1.2f), new(0.38f, 0.18f, 0.6f), LampGlow)
        .AsSmallProp();

    public static Model Bench() => new Model("bench")
        .Box(new(0, 0.45f, 0), new(1.8f, 0.08f, 0.5f), Wood)
        .Box(new(0, 0.78f, -0.23f), new(1.8f, 0.42f, 0.07f), Wood)
        .Box(new(-0.75f, 0.22f, 0), new(0.08f, 0.44f, 0.45f), Metal)
        .Box(new(0.75f, 0.22f, 0), new(0.08f, 0.44f, 0.45f), Metal)
        .AsSmallProp();

    /// <summary>A street litter bin: a green drum with a darker rim.</summary>
    public static Model Bin() => new Model("bin")
        .Cylinder(new(0, 0.45f, 0), new(0.55f, 0.9f, 0.55f), BinGreen)
        .Cylinder(new(0, 0.92f, 0), new(0.6f, 0.06f, 0.6f), Metal)
        .AsSmallProp();

    /// <summary>A street sign: a blue plate on a grey pole, its face towards +z.</summary>
    public static Model Sign() => new Model("sign")
        .Cylinder(new(0, 1.3f, 0), new(0.08f, 2.6f, 0.08f), Metal)
        .Box(new(0, 2.3f, 0.05f), new(0.7f, 0.5f, 0.04f), SignBlue)
        .Box(new(0, 2.3f, 0.075f), new(0.55f, 0.08f, 0.01f), Rgba.White)
        .AsSmallProp();

    /// <summary>Returns a copy of a model raised or lowered by <paramref name="shift"/>: a loose piece's origin is its centre of mass.</summary>
    public static Model Shifted(Model model, Vector3 shift)
    {
        var shifted = new Model(model.Name) { IsSmallProp = model.IsSmallProp };
        foreach (var part in model.Parts)
            shifted.Add(part.Shape, part.Offset + shift, part.Size, part.Color, part.EulerDegrees);
        if (model.LowDetail is { } far)
            shifted.LowDetail = Shifted(far, shift);
        return shifted;
    }

    /// <summary>A straight run of fence or hedge, <paramref name="length"/> long along z.</summary>
    public static Model Fence(FenceKind kind, float length) => kind switch
    {
        FenceKind.Hedge => new Model("hedge").Box(new(0, 0.65f, 0), new(1.0f, 1.3f, length), Hedge),
        FenceKind.Yard => new Model("yardfence")
            .Box(new(0, 0.8f, 0), new(0.05f, 1.6f, length), YardFence)
            .Box(new(0, 1.6f, 0), new(0.1f, 0.1f, length), Metal)
            .Box(new(0, 0.1f, 0), new(0.14f, 0.2f, length), Concrete)
            .AsSmallProp(),
        _ => PicketFence(length),
    };

    /// <summary>Two white rails on posts two or three metres apart.</summary>
    private static Model PicketFence(float length)
    {
        var model = new Model("picket")
            .Box(new(0, 0.3f, 0), new(0.05f, 0.1f, length), Picket)
            .Box(new(0, 0.72f, 0), new(0.05f, 0.1f, length), Picket)
            .AsSmallProp();
        var posts = Math.Max(2, (int)MathF.Ceiling(length / 2.5f) + 1);
        for (var k = 0; k < posts; k++)
            model.Box(new(0, 0.45f, -length / 2f + length * k / (posts - 1)), new(0.1f, 0.9f, 0.1f), Picket);
        return model;
    }

    public static (float Height, float Thickness) FenceSize(FenceKind kind) => kind switch
    {
        FenceKind.Hedge => (1.3f, 1.0f),
        FenceKind.Yard => (1.6f, 0.14f),
        _ => (0.85f, 0.12f),
    };

    public static Model Prop(PropKind kind) => kind switch
    {
        PropKind.Fountain => new Model("fountain")
            .Cylinder(new(0, 0.3f, 0), new(5f, 0.6f, 5f), Stone)
            .Cylinder(new(0, 0.32f, 0), new(4.4f, 0.6f, 4.4f), Water)
            .Cylinder(new(0, 1.2f, 0), new(0.6f, 1.8f, 0.6f), Stone)
            .Cylinder(new(0, 2.1f, 0), new(1.6f, 0.25f, 1.6f), Stone),
        PropKind.Bandstand => Bandstand(),
        PropKind.Swings => Swings(),
        PropKind.Pallets => new Model("pallets")
            .Box(new(0, 0.08f, 0), new(1.2f, 0.15f, 1.2f), Wood)
            .Box(new(0, 0.55f, 0), new(1.1f, 0.8f, 1.1f), Rgba.Hex(0xC8A26B))
            .Box(new(1.5f, 0.08f, 0.2f), new(1.2f, 0.15f, 1.2f), Wood)
            .Box(new(1.5f, 0.45f, 0.2f), new(1.0f, 0.6f, 1.0f), Rgba.Hex(0xB88B52)),
        _ => DepotSign(),
    };

    /// <summary>The footprint a prop's collider takes (width, height, depth), none for those the truck may brush.</summary>
    public static Vector3 PropSize(PropKind kind) => kind switch
    {
        PropKind.Fountain => new(4.6f, 2.2f, 4.6f),
        PropKind.Bandstand => new(8f, 4.5f, 8f),
        PropKind.Swings => new(4f, 2.5f, 1.8f),
        PropKind.Pallets => new(2.8f, 1f, 1.4f),
        _ => new(4f, 3.2f, 0.3f),
    };

    private static Model Bandstand()
    {
        var model = new Model("bandstand")
            .Cylinder(new(0, 0.25f, 0), new(9f, 0.5f, 9f), Stone)
            .Cone(new(0, 4.6f, 0), new(10f, 2.4f, 10f), Rgba.Hex(0x2A9D8F));
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3f;
            model.Cylinder(new(MathF.Cos(a) * 4f, 2.0f, MathF.Sin(a) * 4f), new(0.25f, 3.4f, 0.25f), Rgba.White);
        }
        return model;
    }

    private static Model Swings() => new Model("swings")
        .Box(new(-1.9f, 1.2f, 0), new(0.12f, 2.5f, 0.12f), Rgba.Hex(0xE63946), new(0, 0, 0))
        .Box(new(1.9f, 1.2f, 0), new(0.12f, 2.5f, 0.12f), Rgba.Hex(0xE63946))
        .Box(new(0, 2.45f, 0), new(3.9f, 0.12f, 0.12f), Rgba.Hex(0xE63946))
        .Box(new(-0.8f, 0.55f, 0), new(0.6f, 0.06f, 0.3f), Rgba.Hex(0xFFB703))
        .Box(new(0.8f, 0.55f, 0), new(0.6f, 0.06f, 0.3f), Rgba.Hex(0xFFB703))
        .Box(new(0, 0.02f, 0), new(4.6f, 0.04f, 2.4f), Gravel);

    /// <summary>The depot's sign by its gate: the firm's red board with a parcel on it.</summary>
    private static Model DepotSign() => new Model("depotsign")
        .Box(new(-1.8f, 1.6f, 0), new(0.15f, 3.2f, 0.15f), Metal)
        .Box(new(1.8f, 1.6f, 0), new(0.15f, 3.2f, 0.15f), Metal)
        .Box(new(0, 2.4f, 0), new(4f, 1.5f, 0.15f), DepotRed)
        .Box(new(-1.1f, 2.4f, 0.09f), new(0.9f, 0.9f, 0.03f), Rgba.Hex(0xF4D6A0))
        .Box(new(-1.1f, 2.4f, 0.11f), new(0.9f, 0.12f, 0.02f), Rgba.Hex(0xB0703A))
        .Box(new(0.6f, 2.4f, 0.09f), new(2.0f, 0.3f, 0.03f), Rgba.White);
}
