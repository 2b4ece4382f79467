/*
 * Builds the ground model of an open area and lists the boxes in it that count as solid. The
 * area's kind picks the layout in both entry points, and its width, depth and style feed the same
 * sums, so the same area gives the same result on each call. Nothing is shared between the two but
 * those sums: the shed's place is written out in both, while parked cars come from one common
 * generator. A change to a layout therefore has to be carried into the solids too.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using static ErrandTruck.Content.Town.TownPalette;

namespace ErrandTruck.Content.Town;

/// <summary>Parks, greens, fields, the football ground, allotments and car parks, each drawn on its own area (centred, facing +z).</summary>
internal static class OpenGroundModels
{
    public static Model For(ParkArea park)
    {
        var a = park.Area;
        var model = new Model(park.Kind.ToString().ToLowerInvariant());
        switch (park.Kind)
        {
            case ParkKind.Field:
                {
                    // Style picks the crop by remainder, so it may exceed the palette's length but
                    // must not be negative.
                    var crop = Crops[park.Style % Crops.Length];
                    // The slab's top is at 0.04, where the stripes begin, so they lie on it and
                    // show. On a field 20 wide they fall at x = -7, -1 and 5.
                    model.Box(new(0, 0.02f, 0), new(a.Width, 0.04f, a.Depth), crop);
                    // Furrows along the field, seen from above as darker stripes.
                    for (var x = -a.Width / 2f + 3f; x < a.Width / 2f - 1f; x += 6f)
                        model.Box(new(x, 0.045f, 0), new(1.4f, 0.01f, a.Depth - 1f), Darker(crop, 0.88f));
                    break;
                }
            case ParkKind.Pitch:
                FootballPitch(model, a.Width, a.Depth);
                break;
            case ParkKind.Allotments:
                Allotments(model, a.Width, a.Depth, park.Style);
                break;
            case ParkKind.CarPark:
                CarPark(model, a.Width, a.Depth, park.Style);
                break;
            default:
                model.Box(new(0, 0.01f, 0), new(a.Width, 0.02f, a.Depth), park.Kind == ParkKind.Park ? ParkLawn : Lawn);
                break;
        }
        return model;
    }

    /// <summary>The pieces of an area a truck would hit: goal frames, sheds and parked cars (centre and size, in the area's frame).</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> Solids(ParkArea park)
    {
        // Kinds without a case here, such as fields and lawns, yield nothing.
        var a = park.Area;
        switch (park.Kind)
        {
            case ParkKind.Pitch:
                yield return (new(0, 1.2f, a.Depth / 2f - 3.5f), new(7.4f, 2.4f, 0.3f));
                yield return (new(0, 1.2f, -a.Depth / 2f + 3.5f), new(7.4f, 2.4f, 0.3f));
                break;
            case ParkKind.Allotments:
                yield return (new(a.Width / 2f - 3f, 1.2f, a.Depth / 2f - 3f), new(3f, 2.4f, 2.4f));
                break;
            case ParkKind.CarPark:
                // The same width, depth and style as the drawing must go in, or the boxes would
                // stand in empty bays.
                foreach (var (x, z) in ParkedCars(a.Width, a.Depth, park.Style))
                    yield return (new(x, 0.75f, z), new(1.9f, 1.5f, 4.3f));
                break;
        }
    }

    private static void FootballPitch(Model model, float w, float d)
    {
        const float Line = 0.12f;
        // The marked-out field keeps 2 m clear at each side and 3 m behind each goal line.
        var inner = new Vector2(w - 4f, d - 6f);
        // Heights differ by millimetres so that the layers do not fight for the same plane. The
        // centre circle is a painted disc with a slightly higher grass disc on it, leaving a ring
        // 0.15 wide.
        model.Box(new(0, 0.02f, 0), new(w, 0.03f, d), Pitch)
            .Box(new(0, 0.04f, inner.Y / 2f), new(inner.X, 0.01f, Line), Paint)
            .Box(new(0, 0.04f, -inner.Y / 2f), new(inner.X, 0.01f, Line), Paint)
            .Box(new(inner.X / 2f, 0.04f, 0), new(Line, 0.01f, inner.Y), Paint)
            .Box(new(-inner.X / 2f, 0.04f, 0), new(Line, 0.01f, inner.Y), Paint)
            .Box(new(0, 0.04f, 0), new(inner.X, 0.01f, Line), Paint)
            .Cylinder(new(0, 0.038f, 0), new(9f, 0.01f, 9f), Paint)
            .Cylinder(new(0, 0.042f, 0), new(8.7f, 0.01f, 8.7f), Pitch);
        foreach (var side in new[] { 1f, -1f })
        {
            var z = side * (inner.Y / 2f);
            model.Box(new(-3.6f, 1.2f, z), new(0.12f, 2.4f, 0.12f), Paint)
                .Box(new(3.6f, 1.2f, z), new(0.12f, 2.4f, 0.12f), Paint)
                .Box(new(0, 2.4f, z), new(7.3f, 0.12f, 0.12f), Paint);
        }
    }

    private static void Allotments(Model model, float w, float d, int style)
    {
        model.Box(new(0, 0.02f, 0), new(w, 0.03f, d), Gravel);
        const int Across = 3;
        const int Along = 5;
        // Each plot gives up 1 m to a path, with one more path at the far edge. A width of 31
        // gives plots 9 wide, centred on x = -10, 0 and 10. The area must be over 4 wide and 6
        // deep, or plots shrink to nothing.
        var plot = new Vector2((w - 1f) / Across - 1f, (d - 1f) / Along - 1f);
        for (var i = 0; i < Across; i++)
        {
            for (var j = 0; j < Along; j++)
            {
                var x = -w / 2f + 1f + (i + 0.5f) * (plot.X + 1f) - 0.5f;
                var z = -d / 2f + 1f + (j + 0.5f) * (plot.Y + 1f) - 0.5f;
                model.Box(new(x, 0.05f, z), new(plot.X, 0.06f, plot.Y), Crops[(i * 7 + j * 3 + style) % Crops.Length]);
            }
        }
        model.Box(new(w / 2f - 3f, 1.2f, d / 2f - 3f), new(3f, 2.4f, 2.4f), Wood)
            .Box(new(w / 2f - 3f, 2.5f, d / 2f - 3f), new(3.4f, 0.2f, 2.8f), Darker(Wood, 0.7f));
    }

    private static void CarPark(Model model, float w, float d, int style)
    {
        model.Box(new(0, 0.015f, 0), new(w, 0.03f, d), Asphalt);
        // Lines start 1 m in and cars 2.4 m in, both stepping 2.8, so a car stands midway between
        // two lines. Change the step in both loops together.
        for (var x = -w / 2f + 1f; x <= w / 2f - 1f; x += 2.8f)
        {
            model.Box(new(x, 0.035f, d / 2f - 2.6f), new(0.12f, 0.01f, 5f), Paint);
            model.Box(new(x, 0.035f, -d / 2f + 2.6f), new(0.12f, 0.01f, 5f), Paint);
        }
        // Counts on for each car drawn, not each bay, so colours follow one another in palette
        // order from the style onwards.
        var k = style;
        foreach (var (x, z) in ParkedCars(w, d, style))
        {
            var paint = Cars[k++ % Cars.Length];
            model.Box(new(x, 0.55f, z), new(1.8f, 0.8f, 4.2f), paint)
                .Box(new(x, 1.2f, z - 0.2f), new(1.6f, 0.6f, 2.2f), Glass)
                .Box(new(x, 1.5f, z - 0.2f), new(1.62f, 0.06f, 2.1f), paint);
        }
    }

    /// <summary>Some bays taken, the same ones every time.</summary>
    private static IEnumerable<(float X, float Z)> ParkedCars(float w, float d, int style)
    {
        var bay = 0;
        for (var x = -w / 2f + 2.4f; x < w / 2f - 1.5f; x += 2.8f, bay++)
        {
            // Leaves every third bay of this row empty, while the opposite row below fills only
            // one in four. With style 0, bays 0, 3 and 6 are free here and bays 3 and 7 are taken
            // there.
            if ((bay * 5 + style) % 3 != 0)
                yield return (x, d / 2f - 2.6f);
            if ((bay * 7 + style) % 4 == 1)
                yield return (x, -d / 2f + 2.6f);
        }
    }
}
