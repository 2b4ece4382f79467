using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// The errands' own pieces, made of primitives: the glowing stop ring on the road, the parcel
/// that hovers over a stop still to be served, route boards, shop boards, cones and the road
/// works barriers. Each stands on its origin; boards and barriers face their −z side to the
/// driver who reads them.
/// </summary>
internal static class ErrandModels
{
    public static readonly Rgba Glow = new(255, 204, 41);
    public static readonly Rgba GlowDeep = new(255, 140, 26);
    public static readonly Rgba Cardboard = Rgba.Hex(0xC98B4E);
    public static readonly Rgba Tape = Rgba.Hex(0xF1D29A);
    public static readonly Rgba SignBlue = Rgba.Hex(0x1F5FAF);
    public static readonly Rgba SignWhite = Rgba.Hex(0xF7F7F2);
    public static readonly Rgba SignRed = Rgba.Hex(0xD62828);
    public static readonly Rgba Post = Rgba.Hex(0x8E949C);
    public static readonly Rgba ConeOrange = Rgba.Hex(0xFF6B1A);
    public static readonly Rgba Soil = Rgba.Hex(0x6B4A2F);
    public static readonly Rgba DarkSoil = Rgba.Hex(0x4A3220);

    public const string RingDashes = "Dashes";
    public const string MarkerIcon = "Icon";
    public const string RingSpin = "RingSpin";
    public const string MarkerHover = "MarkerHover";

    /// <summary>Radius of the stop ring: a truck standing in it fills it, one just short of it sees it ahead.</summary>
    public const float RingRadius = 3f;

    /// <summary>The marker's parcel floats this high over the delivery place: above doors and awnings, below the lamps' glare.</summary>
    public const float MarkerHeight = 4.6f;

    /// <summary>A ring of bright dashes lying on the road, with four chevrons pointing in to its middle.</summary>
    public static Model RingDashesModel()
    {
        var model = new Model("stop ring");
        const int dashes = 16;
        for (var k = 0; k < dashes; k++)
        {
            var angle = k * 360f / dashes;
            var radians = angle * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(radians) * RingRadius, 0f, MathF.Cos(radians) * RingRadius);
            model.Box(at, new Vector3(0.8f, 0.04f, 0.38f), k % 2 == 0 ? Glow : GlowDeep, new Vector3(0f, angle, 0f));
        }
        for (var k = 0; k < 4; k++)
        {
            var angle = k * 90f + 45f;
            var radians = angle * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * (RingRadius - 0.9f);
            // A flat cone on its side, tip inwards.
            model.Cone(at, new Vector3(1.0f, 0.9f, 0.05f), Glow, new Vector3(90f, angle + 180f, 0f));
        }
        return model;
    }

    /// <summary>The ring turns slowly: something alive on the road reads as "stop here" from far down the street.</summary>
    public static AnimationClip RingSpinClip() => new AnimationClip(RingSpin, AnimationWrap.Loop)
        .Turn(RingDashes, (0f, Vector3.Zero), (2f, new Vector3(0f, 120f, 0f)), (4f, new Vector3(0f, 240f, 0f)), (6f, new Vector3(0f, 360f, 0f)));

    /// <summary>A taped parcel over a downward arrow: "this one goes here".</summary>
    public static Model MarkerIconModel() => new Model("stop marker")
        .Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 0.8f, 0.9f), Cardboard)
        .Box(new Vector3(0f, 0.96f, 0f), new Vector3(0.22f, 0.02f, 0.92f), Tape)
        .Box(new Vector3(0f, 0.55f, 0.46f), new Vector3(0.22f, 0.8f, 0.02f), Tape)
        .Box(new Vector3(0f, 0.55f, -0.46f), new Vector3(0.22f, 0.8f, 0.02f), Tape)
        .Cone(new Vector3(0f, -0.35f, 0f), new Vector3(0.8f, 0.7f, 0.8f), Glow, new Vector3(180f, 0f, 0f));

    public static AnimationClip MarkerHoverClip() => new AnimationClip(MarkerHover, AnimationWrap.Loop)
        .Move(MarkerIcon, (0f, Vector3.Zero), (1.2f, new Vector3(0f, 0.35f, 0f)), (2.4f, Vector3.Zero))
        .Turn(MarkerIcon, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 120f, 0f)), (1.6f, new Vector3(0f, 240f, 0f)), (2.4f, new Vector3(0f, 360f, 0f)));

    /// <summary>A blue route board on two posts: a parcel and an arrow straight ahead, on the −z face.</summary>
    public static Model RouteBoard() => Board(new Model("route board"), SignBlue)
        .Box(new Vector3(-0.45f, 2.25f, -0.06f), new Vector3(0.55f, 0.45f, 0.04f), Cardboard)
        .Box(new Vector3(-0.45f, 2.25f, -0.085f), new Vector3(0.1f, 0.46f, 0.02f), Tape)
        .Box(new Vector3(0.45f, 2.05f, -0.06f), new Vector3(0.14f, 0.5f, 0.03f), SignWhite)
        .Cone(new Vector3(0.45f, 2.42f, -0.06f), new Vector3(0.42f, 0.3f, 0.03f), SignWhite);

    /// <summary>A route board back to the depot: a red-roofed shed and an arrow.</summary>
    public static Model DepotBoard() => Board(new Model("depot board"), Rgba.Hex(0x2D6A4F))
        .Box(new Vector3(-0.45f, 2.12f, -0.06f), new Vector3(0.5f, 0.35f, 0.04f), SignWhite)
        .Box(new Vector3(-0.45f, 2.36f, -0.065f), new Vector3(0.62f, 0.14f, 0.04f), SignRed)
        .Box(new Vector3(0.45f, 2.05f, -0.06f), new Vector3(0.14f, 0.5f, 0.03f), SignWhite)
        .Cone(new Vector3(0.45f, 2.42f, -0.06f), new Vector3(0.42f, 0.3f, 0.03f), SignWhite);

    /// <summary>A shop's sandwich board on the pavement, a parcel painted on each face.</summary>
    public static Model ShopBoard(Rgba face) => new Model("shop board")
        .Box(new Vector3(0f, 0.55f, 0.18f), new Vector3(0.7f, 1.1f, 0.05f), face, new Vector3(-12f, 0f, 0f))
        .Box(new Vector3(0f, 0.55f, -0.18f), new Vector3(0.7f, 1.1f, 0.05f), face, new Vector3(12f, 0f, 0f))
        .Box(new Vector3(0f, 0.62f, -0.215f), new Vector3(0.4f, 0.3f, 0.02f), Cardboard, new Vector3(12f, 0f, 0f))
        .Box(new Vector3(0f, 0.62f, 0.215f), new Vector3(0.4f, 0.3f, 0.02f), Cardboard, new Vector3(-12f, 0f, 0f))
        .Box(new Vector3(0f, 1.1f, 0f), new Vector3(0.72f, 0.06f, 0.12f), Post);

    public static Model Cone() => new Model("cone")
        .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f), Rgba.Hex(0x222222))
        .Cone(new Vector3(0f, 0.36f, 0f), new Vector3(0.32f, 0.68f, 0.32f), ConeOrange)
        .Cylinder(new Vector3(0f, 0.42f, 0f), new Vector3(0.21f, 0.1f, 0.21f), SignWhite);

    /// <summary>One road works barrier panel, 2 m wide along x: red and white bands on two feet.</summary>
    public static Model Barrier()
    {
        var model = new Model("barrier");
        for (var k = 0; k < 5; k++)
            model.Box(new Vector3(-0.8f + k * 0.4f, 0.85f, 0f), new Vector3(0.4f, 0.3f, 0.06f), k % 2 == 0 ? SignRed : SignWhite);
        return model
            .Box(new Vector3(-0.9f, 0.5f, 0f), new Vector3(0.08f, 1f, 0.08f), SignWhite)
            .Box(new Vector3(0.9f, 0.5f, 0f), new Vector3(0.08f, 1f, 0.08f), SignWhite)
            .Box(new Vector3(-0.9f, 0.04f, 0f), new Vector3(0.2f, 0.08f, 0.7f), Rgba.Hex(0x222222))
            .Box(new Vector3(0.9f, 0.04f, 0f), new Vector3(0.2f, 0.08f, 0.7f), Rgba.Hex(0x222222))
            .Sphere(new Vector3(0f, 1.08f, 0f), new Vector3(0.16f, 0.16f, 0.16f), GlowDeep);
    }

    /// <summary>A "no entry" disc on a post, its face to −z.</summary>
    public static Model NoEntrySign() => new Model("no entry")
        .Cylinder(new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 0.08f), Post)
        .Cylinder(new Vector3(0f, 2.3f, 0f), new Vector3(0.8f, 0.05f, 0.8f), SignRed, new Vector3(90f, 0f, 0f))
        .Box(new Vector3(0f, 2.3f, -0.04f), new Vector3(0.56f, 0.13f, 0.02f), SignWhite);

    /// <summary>Dug-up road: a dark pit in the asphalt with a heap of spoil beside it.</summary>
    public static Model Trench(float width, float length) => new Model("trench")
        .Box(new Vector3(0f, 0.015f, 0f), new Vector3(width, 0.03f, length), DarkSoil)
        .Box(new Vector3(0f, 0.02f, 0f), new Vector3(width - 1.2f, 0.03f, length - 1.2f), Rgba.Hex(0x2B1D12))
        .Sphere(new Vector3(width / 2f + 1.3f, 0.2f, 0f), new Vector3(2.4f, 1.1f, length * 0.6f), Soil);

    private static Model Board(Model model, Rgba face) => model
        .Box(new Vector3(-0.7f, 1.2f, 0f), new Vector3(0.1f, 2.4f, 0.1f), Post)
        .Box(new Vector3(0.7f, 1.2f, 0f), new Vector3(0.1f, 2.4f, 0.1f), Post)
        .Box(new Vector3(0f, 2.2f, 0f), new Vector3(1.8f, 1.0f, 0.08f), face)
        .Box(new Vector3(0f, 2.2f, 0.005f), new Vector3(1.9f, 1.1f, 0.06f), SignWhite);
}
