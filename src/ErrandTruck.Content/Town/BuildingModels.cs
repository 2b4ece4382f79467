/*
 * Builds the town's buildings out of boxes, cones and cylinders sized from a plot's footprint,
 * height and style. For picks the builder by kind; House and Church share the pitched roof
 * helpers, and the other kinds carry flat or barrel roofs. SightBoxes describes the same buildings
 * as plain boxes for the camera and repeats the builders' roof heights as formulas, so a change to
 * a roof, tower or awning must be made in both places. No state is kept between calls.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;
using static ErrandTruck.Content.Town.TownPalette;

namespace ErrandTruck.Content.Town;

/// <summary>
/// The town's buildings, built from primitives. Every model stands on its ground centre and
/// faces +z, the street side; a plot's style number picks colours and roof so that neighbours differ.
/// </summary>
internal static class BuildingModels
{
    /// <summary>
    /// In degrees, as the box rotations take it; the trigonometry converts it to radians. The roof
    /// helpers and SightBoxes all read it, so slabs and sight heights follow a change together.
    /// </summary>
    private const float RoofPitch = 40f;

    /// <summary>
    /// Kinds without a case of their own become houses, and SightBoxes falls back the same way.
    /// Style reaches only shops, apartments and houses.
    /// </summary>
    public static Model For(BuildingPlot plot)
    {
        var f = plot.Footprint;
        return plot.Kind switch
        {
            BuildingKind.Shop => Shop(f.Width, f.Depth, plot.Height, plot.Style),
            BuildingKind.Apartments => Apartments(f.Width, f.Depth, plot.Height, plot.Style),
            BuildingKind.Church => Church(f.Width, f.Depth, plot.Height),
            BuildingKind.School => School(f.Width, f.Depth, plot.Height),
            BuildingKind.TownHall => TownHall(f.Width, f.Depth, plot.Height),
            BuildingKind.DepotShed => DepotShed(f.Width, f.Depth, plot.Height),
            _ => House(f.Width, f.Depth, plot.Height, plot.Style),
        };
    }

    /// <summary>
    /// What hides the street from a following camera: the whole building up to its highest roof,
    /// eaves, tower or spire included (the truck's collider stops at the walls), and a shop's awning.
    /// </summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> SightBoxes(BuildingPlot plot)
    {
        // Boxes are given in the model's own space, with y = 0 at the ground and +z towards the
        // street.
        var f = plot.Footprint;
        var (w, d, h) = (f.Width, f.Depth, plot.Height);
        // Each height is the top of the highest part in the matching builder, such as the town
        // hall's cone: centre h + 8 plus half of 3.5 gives h + 9.75. For a house the pitched roof
        // competes with the chimney: w = 8, d = 10, h = 5, style 6 gives 8.71 for the roof and 8.8
        // for the chimney, so 8.8 wins. The style tests must stay equal to those in House.
        var top = plot.Kind switch
        {
            BuildingKind.Shop => h + 0.5f,
            BuildingKind.Apartments or BuildingKind.School => h + 2.1f,
            BuildingKind.Church => h * 1.8f + 7f,
            BuildingKind.TownHall => h + 9.75f,
            BuildingKind.DepotShed => h + 2f,
            _ => MathF.Max(h + (plot.Style % 3 == 0 ? w : d) / 2f * MathF.Tan(RoofPitch * MathF.PI / 180f) + 0.35f,
                plot.Style % 5 == 1 ? h + d * 0.3f + 0.8f : 0f),
        };
        // Eaves and towers reach a little past the walls.
        yield return (new(0f, top / 2f, 0f), new(w + 0.6f, top, d + 1.2f));
        // Follows the awning in Shop: same centre and width, with 0.65 of height because a 1.8
        // deep panel tilted by 16 degrees spans about 0.61 vertically.
        if (plot.Kind == BuildingKind.Shop)
            yield return (new(0f, 3.05f, d / 2f + 0.9f), new(w * 0.92f, 0.65f, 1.8f));
    }

    public static Model House(float w, float d, float h, int style)
    {
        // Style must not be negative, since a negative remainder can index outside the palette.
        // The roof uses style / 7, so it changes once every seven styles while the walls change at
        // each step.
        var walls = Walls[style % Walls.Length];
        var roof = Roofs[style / 7 % Roofs.Length];
        var model = new Model("house").Box(new(0, h / 2f, 0), new(w, h, d), walls);
        // Half the houses turn their gable to the street.
        if (style % 3 == 0)
            SideGableRoof(model, w, d, h, roof, walls);
        else
            GableRoof(model, w, d, h, roof, walls);
        // Half the 0.08 thickness of doors and windows, so their backs touch the wall and the
        // whole panel stands proud of it.
        var front = d / 2f + 0.04f;
        // Even styles put the door on the -x side, odd ones on +x; the window takes the mirrored
        // place, so the two never overlap.
        var doorX = style % 2 == 0 ? -w * 0.22f : w * 0.22f;
        model.Box(new(doorX, 1.05f, front), new(1.0f, 2.1f, 0.08f), style % 4 == 0 ? Rgba.Hex(0x2F5D8A) : Door);
        model.Box(new(-doorX, 1.55f, front), new(1.5f, 1.1f, 0.08f), Glass);
        // Low houses have no room for an upper window. At h = 5 it spans 3.1 to 4.1, clear of the
        // door, which ends at 2.1.
        if (h > 4f)
            model.Box(new(0, h * 0.72f, front), new(w * 0.7f, 1.0f, 0.08f), Glass);
        // The chimney's height comes from the depth even where the ridge height comes from the
        // width, which is why SightBoxes compares the two.
        if (style % 5 == 1)
            model.Box(new(w * 0.28f, h + d * 0.3f, -d * 0.15f), new(0.7f, 1.6f, 0.7f), DarkStone);
        return model;
    }

    /// <summary>A pitched roof whose ridge runs along the front: two slabs and the gable ends under them.</summary>
    private static void GableRoof(Model model, float w, float d, float h, Rgba roof, Rgba gable)
    {
        // Height of the ridge above the walls: half the depth times tan 40°, about 4.2 for d = 10.
        var rise = d / 2f * MathF.Tan(RoofPitch * MathF.PI / 180f);
        // The sloping length from wall to ridge, plus 0.45 for the eaves: 6.53 + 0.45 for d = 10.
        var slab = d / 2f / MathF.Cos(RoofPitch * MathF.PI / 180f) + 0.45f;
        model.Box(new(0, h + rise / 2f + 0.08f, d / 4f + 0.1f), new(w + 0.5f, 0.22f, slab), roof, new(RoofPitch, 0, 0));
        model.Box(new(0, h + rise / 2f + 0.08f, -d / 4f - 0.1f), new(w + 0.5f, 0.22f, slab), roof, new(-RoofPitch, 0, 0));
        // The gable end is a square bar turned by 45 degrees. With a side of rise times √2 its
        // half diagonal equals rise, so centred at h its upper corner meets the ridge height and
        // its lower half disappears inside the walls.
        var side = rise * MathF.Sqrt(2f);
        model.Box(new(0, h, 0), new(w - 0.05f, side, side), gable, new(45, 0, 0));
    }

    /// <summary>A pitched roof whose ridge runs back from the street, showing the gable end at the front.</summary>
    private static void SideGableRoof(Model model, float w, float d, float h, Rgba roof, Rgba gable)
    {
        // The same construction as GableRoof with width and depth exchanged, turning about z
        // instead of x.
        var rise = w / 2f * MathF.Tan(RoofPitch * MathF.PI / 180f);
        var slab = w / 2f / MathF.Cos(RoofPitch * MathF.PI / 180f) + 0.45f;
        model.Box(new(w / 4f + 0.1f, h + rise / 2f + 0.08f, 0), new(slab, 0.22f, d + 0.5f), roof, new(0, 0, -RoofPitch));
        model.Box(new(-w / 4f - 0.1f, h + rise / 2f + 0.08f, 0), new(slab, 0.22f, d + 0.5f), roof, new(0, 0, RoofPitch));
        var side = rise * MathF.Sqrt(2f);
        // Slightly shorter than the walls, so its end faces do not coincide with the wall faces.
        model.Box(new(0, h, 0), new(side, side, d - 0.05f), gable, new(0, 0, 45));
    }

    public static Model Shop(float w, float d, float h, int style)
    {
        var walls = Walls[(style + 3) % Walls.Length];
        var awning = Awnings[style % Awnings.Length];
        var front = d / 2f + 0.05f;
        var model = new Model("shop")
            .Box(new(0, h / 2f, 0), new(w, h, d), walls)
            .Box(new(0, h + 0.25f, 0), new(w + 0.2f, 0.5f, d + 0.2f), Darker(walls, 0.85f))
            .Box(new(-w * 0.1f, 1.35f, front), new(w * 0.62f, 2.1f, 0.1f), Glass)
            .Box(new(w * 0.34f, 1.1f, front), new(1.2f, 2.2f, 0.1f), DarkGlass)
            // The awning leans out over the pavement, high enough to walk under.
            .Box(new(0, 3.05f, front + 0.85f), new(w * 0.92f, 0.12f, 1.8f), awning, new(16, 0, 0))
            .Box(new(0, 3.75f, front + 0.02f), new(w * 0.7f, 0.75f, 0.12f), Signs[style / 5 % Signs.Length]);
        // Upper window rows start above the shop front. A row's top edge is at 3.1 * floor +
        // 2.475, so the test keeps it just below the wall top: h = 9 gives rows at 5.0 and 8.1, h
        // = 5 gives none.
        for (var floor = 1; 3.1f * floor + 2.6f < h; floor++)
            model.Box(new(0, 3.1f * floor + 1.9f, front), new(w * 0.78f, 1.15f, 0.08f), Glass);
        return model;
    }

    public static Model Apartments(float w, float d, float h, int style)
    {
        var walls = Walls[(style + 6) % Walls.Length];
        var front = d / 2f + 0.05f;
        var model = new Model("apartments")
            .Box(new(0, h / 2f, 0), new(w, h, d), walls)
            .Box(new(0, h + 0.3f, 0), new(w + 0.3f, 0.6f, d + 0.3f), Darker(walls, 0.8f))
            .Box(new(w * 0.25f, h + 1.2f, -d * 0.15f), new(3f, 1.8f, 3f), Stone)
            .Box(new(0, 1.2f, front), new(1.8f, 2.4f, 0.1f), DarkGlass)
            .Box(new(0, 2.7f, front + 0.8f), new(3.2f, 0.15f, 1.6f), Darker(walls, 0.7f));
        // Rows start at the ground floor here, and the two columns leave the middle free for the
        // door. With h = 12 the test passes for floors 0 to 3, giving rows at 1.7, 4.7, 7.7 and
        // 10.7.
        for (var floor = 0; 3f * floor + 2.4f < h; floor++)
        {
            model.Box(new(-w * 0.3f, 3f * floor + 1.7f, front), new(w * 0.3f, 1.2f, 0.08f), Glass);
            model.Box(new(w * 0.3f, 3f * floor + 1.7f, front), new(w * 0.3f, 1.2f, 0.08f), Glass);
        }
        return model;
    }

    public static Model Church(float w, float d, float h)
    {
        var walls = Rgba.Hex(0xE9E2D0);
        var roof = Rgba.Hex(0x5B4A44);
        var model = new Model("church").Box(new(0, h / 2f, 0), new(w, h, d), walls);
        SideGableRoof(model, w, d, h, roof, walls);
        // The tower stands at the street end with a spire.
        var tower = 5.5f;
        // The tower's front stands 0.6 beyond the wall, so the clock and door at d / 2 + 0.65 lie
        // on the tower's face, not the nave's. The clock is a thin cylinder turned by 90 degrees
        // to show its flat side to the street.
        model.Box(new(0, h * 0.9f, d / 2f - tower / 2f + 0.6f), new(tower, h * 1.8f, tower), walls)
            .Cone(new(0, h * 1.8f + 3.5f, d / 2f - tower / 2f + 0.6f), new(tower * 1.1f, 7f, tower * 1.1f), roof)
            .Cylinder(new(0, h * 1.45f, d / 2f + 0.65f), new(1.6f, 0.1f, 1.6f), Rgba.Hex(0xF4E3B1), new(90, 0, 0))
            .Box(new(0, 1.6f, d / 2f + 0.65f), new(1.8f, 3.2f, 0.1f), Door);
        // Three windows on both long walls, at a quarter of the depth behind the centre, at it,
        // and in front of it.
        for (var k = -1; k <= 1; k++)
        {
            model.Box(new(w / 2f + 0.05f, h * 0.55f, k * d * 0.25f), new(0.1f, h * 0.45f, 1.4f), DarkGlass);
            model.Box(new(-w / 2f - 0.05f, h * 0.55f, k * d * 0.25f), new(0.1f, h * 0.45f, 1.4f), DarkGlass);
        }
        return model;
    }

    public static Model School(float w, float d, float h)
    {
        var walls = Rgba.Hex(0xE7A977);
        var front = d / 2f + 0.05f;
        var model = new Model("school")
            .Box(new(0, h / 2f, 0), new(w, h, d), walls)
            .Box(new(0, h + 0.3f, 0), new(w + 0.6f, 0.6f, d + 0.6f), Rgba.Hex(0x6B5B53))
            .Box(new(0, 1.4f, front), new(3f, 2.8f, 0.1f), DarkGlass)
            .Box(new(0, 3.1f, front + 1.1f), new(5f, 0.2f, 2.2f), Rgba.Hex(0x2A9D8F))
            .Box(new(0, h + 1.3f, d / 2f - 0.5f), new(4f, 1.6f, 0.3f), Rgba.Hex(0xFFF8EC))
            .Cylinder(new(w / 2f - 2f, 5f, front + 6f), new(0.15f, 10f, 0.15f), Metal)
            .Box(new(w / 2f - 1.2f, 9.2f, front + 6f), new(1.5f, 1f, 0.05f), Rgba.Hex(0x3A86FF));
        // The two rows have fixed heights, so the walls must rise above 5.55 to hold the upper
        // one.
        foreach (var y in new[] { 1.6f, 4.9f })
        {
            model.Box(new(-w * 0.27f, y, front), new(w * 0.36f, 1.3f, 0.08f), Glass);
            model.Box(new(w * 0.27f, y, front), new(w * 0.36f, 1.3f, 0.08f), Glass);
        }
        return model;
    }

    public static Model TownHall(float w, float d, float h)
    {
        var walls = Rgba.Hex(0xEFE6D2);
        var front = d / 2f;
        var model = new Model("townhall")
            .Box(new(0, h / 2f, 0), new(w, h, d), walls)
            .Box(new(0, h + 0.35f, 0), new(w + 0.4f, 0.7f, d + 0.4f), Stone)
            .Box(new(0, 0.25f, front + 1.5f), new(w * 0.6f, 0.5f, 3f), Stone)
            .Box(new(0, h - 0.2f, front + 2.2f), new(w * 0.6f, 0.8f, 4.4f), walls)
            .Box(new(0, h + 3.5f, 0), new(4.5f, 5.5f, 4.5f), walls)
            .Cone(new(0, h + 8f, 0), new(5.4f, 3.5f, 5.4f), Rgba.Hex(0x4F6D8F))
            .Cylinder(new(0, h + 4.2f, 2.3f), new(2.4f, 0.1f, 2.4f), Rgba.Hex(0xFFF8EC), new(90, 0, 0))
            .Box(new(0, 1.7f, front + 0.05f), new(2.4f, 3.4f, 0.1f), Door);
        // Four columns spaced evenly about the centre: w = 20 gives x = -5.4, -1.8, 1.8 and 5.4.
        // They end at h - 0.2, inside the portico slab that spans h - 0.6 to h + 0.2.
        for (var k = 0; k < 4; k++)
            model.Cylinder(new(-w * 0.27f + k * w * 0.18f, h / 2f, front + 4f), new(0.8f, h - 0.4f, 0.8f), Rgba.White);
        foreach (var x in new[] { -w * 0.38f, w * 0.38f })
            model.Box(new(x, h * 0.55f, front + 0.05f), new(w * 0.16f, h * 0.4f, 0.08f), DarkGlass);
        return model;
    }

    /// <summary>The depot's shed: a barrel roof, a roller door facing the yard and the firm's red band.</summary>
    public static Model DepotShed(float w, float d, float h)
    {
        var walls = Rgba.Hex(0xDCDDD8);
        var front = d / 2f + 0.05f;
        // The roof cylinder is turned by 90 degrees, so its length runs front to back and its z
        // size of 4 becomes the vertical one. Centred at h, it shows only the upper 2, which
        // SightBoxes adds to the height. The red bands sit 0.02 further out than the doors, so the
        // faces do not coincide.
        return new Model("depotshed")
            .Box(new(0, h / 2f, 0), new(w, h, d), walls)
            .Cylinder(new(0, h, 0), new(w + 0.4f, d + 0.4f, 4f), Rgba.Hex(0x8A9BA8), new(90, 0, 0))
            .Box(new(-w * 0.12f, h * 0.33f, front), new(w * 0.5f, h * 0.66f, 0.1f), Rgba.Hex(0x9AA3A8))
            .Box(new(-w * 0.12f, h * 0.72f, front + 0.02f), new(w * 0.56f, 0.9f, 0.1f), DepotRed)
            .Box(new(w * 0.34f, 1.05f, front), new(1.1f, 2.1f, 0.1f), Door)
            .Box(new(w * 0.34f, 2.8f, front), new(2.2f, 1.0f, 0.08f), Glass)
            .Box(new(0, h - 0.6f, front + 0.02f), new(w + 0.02f, 0.35f, 0.05f), DepotRed);
    }
}
