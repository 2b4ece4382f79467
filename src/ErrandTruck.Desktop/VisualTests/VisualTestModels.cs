/*
 * Assembles models by chaining coloured boxes, cylinders, spheres and cones, each given a centre,
 * a size, a colour and sometimes a turn in degrees. Buildings, trees, lamps and vehicles are laid
 * out upwards from y = 0, and those with a front show it at +z, so callers place them at ground
 * level and turn them about y. Details poke slightly out of the face they sit on, since surfaces
 * at the same depth would flicker.
 */
using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>Models of the visual test scenes, built from primitives the way content builds the town's.</summary>
internal static class VisualTestModels
{
    /// <summary>
    /// The mini-map camera clears to this colour too, so the map's background blends with the
    /// ground.
    /// </summary>
    public static readonly Rgba Grass = Rgba.Hex(0x7DBF5A);
    public static readonly Rgba Asphalt = Rgba.Hex(0x4A4E57);
    public static readonly Rgba Paint = Rgba.Hex(0xF2F2E8);
    public static readonly Rgba Glass = Rgba.Hex(0x9FD3F0);

    /// <summary>The delivery truck: a red cab, a white box, black wheels; faces +z.</summary>
    public static Model Truck()
    {
        var red = Rgba.Hex(0xE0453A);
        var tyre = Rgba.Hex(0x24262B);
        var hub = Rgba.Hex(0xC9CCD3);
        // The cab's front is at z = 2.5 and the windscreen reaches 2.51; the red stripe is 2.36
        // wide on a box of 2.3. Such small margins keep the details visible.
        var model = new Model("truck")
            .Box(new(0, 1.55f, -0.9f), new(2.3f, 2.3f, 3.6f), Rgba.Hex(0xF4F1EA))
            .Box(new(0, 2.72f, -0.9f), new(2.34f, 0.06f, 3.64f), Rgba.Hex(0xDAD4C6))
            .Box(new(0, 1.2f, 1.75f), new(2.2f, 1.6f, 1.5f), red)
            .Box(new(0, 1.6f, 2.48f), new(1.9f, 0.62f, 0.06f), Glass)
            .Box(new(1.11f, 1.6f, 1.8f), new(0.04f, 0.5f, 0.9f), Glass)
            .Box(new(-1.11f, 1.6f, 1.8f), new(0.04f, 0.5f, 0.9f), Glass)
            .Box(new(0, 0.62f, 2.52f), new(2.2f, 0.3f, 0.12f), Rgba.Hex(0x3B3E45))
            .Box(new(0.78f, 0.95f, 2.52f), new(0.36f, 0.2f, 0.06f), Rgba.Hex(0xFFF4C2))
            .Box(new(-0.78f, 0.95f, 2.52f), new(0.36f, 0.2f, 0.06f), Rgba.Hex(0xFFF4C2))
            .Box(new(0, 1.7f, -0.9f), new(2.36f, 0.5f, 2.4f), red);
        foreach (var z in new[] { 1.6f, -1.9f })
        {
            foreach (var x in new[] { 1.05f, -1.05f })
            {
                // Turned a quarter about z, the tyre's axis runs along x; at 0.9 across, a centre
                // height of 0.45 puts it on the ground.
                model.Cylinder(new(x, 0.45f, z), new(0.9f, 0.36f, 0.9f), tyre, new(0, 0, 90));
                // The hub is thinner but sits further out: its face is at 1.092 + 0.17 = 1.262,
                // past the tyre's 1.23.
                model.Cylinder(new(x * 1.04f, 0.45f, z), new(0.45f, 0.34f, 0.45f), hub, new(0, 0, 90));
            }
        }
        return model;
    }

    /// <summary>
    /// The height is that of the walls, and the roof comes on top. With depth 6 and height 4, the
    /// slabs are centred at y = 5.05 and z = 1.5 and -1.5, and meet at about 6.2.
    /// </summary>
    public static Model House(Rgba walls, Rgba roof, float width = 6f, float depth = 6f, float height = 4f)
    {
        var model = new Model("house")
            .Box(new(0, height / 2f, 0), new(width, height, depth), walls)
            // A gable roof: two slabs at 35 degrees meeting over the middle, with a little overhang.
            .Box(new(0, height + depth * 0.175f, depth * 0.25f), new(width * 1.08f, 0.25f, depth * 0.68f), roof, new(35, 0, 0))
            .Box(new(0, height + depth * 0.175f, -depth * 0.25f), new(width * 1.08f, 0.25f, depth * 0.68f), roof, new(-35, 0, 0))
            .Box(new(0, height + depth * 0.09f, 0), new(width * 0.98f, depth * 0.18f, depth * 0.5f), walls)
            .Box(new(0, height * 0.28f, depth / 2f + 0.03f), new(1.1f, height * 0.55f, 0.08f), Rgba.Hex(0x7A4B2E));
        // Door and windows are on the +z face alone, so a caller must turn the house to show them.
        foreach (var x in new[] { -width * 0.3f, width * 0.3f })
            model.Box(new(x, height * 0.62f, depth / 2f + 0.03f), new(1.1f, 1.0f, 0.08f), Glass);
        return model;
    }

    /// <summary>
    /// Trunk and crown scale with the height, while the trunk's thickness stays 0.45. The upper
    /// ball ends at 0.97 of the height, so 5 gives 4.85.
    /// </summary>
    public static Model Tree(float height = 5f)
    {
        var leaves = Rgba.Hex(0x3E9A4A);
        return new Model("tree")
            .Cylinder(new(0, height * 0.25f, 0), new(0.45f, height * 0.5f, 0.45f), Rgba.Hex(0x7B5234))
            .Sphere(new(0, height * 0.62f, 0), new(height * 0.55f, height * 0.5f, height * 0.55f), leaves)
            .Sphere(new(0.4f, height * 0.8f, 0.2f), new(height * 0.38f, height * 0.34f, height * 0.38f), Rgba.Hex(0x4FB15A));
    }

    /// <summary>
    /// The arm reaches out towards +z, so the lamp has to be turned to light the road.
    /// </summary>
    public static Model Lamp() => new Model("lamp")
        .Cylinder(new(0, 2.2f, 0), new(0.18f, 4.4f, 0.18f), Rgba.Hex(0x3A3F48))
        .Box(new(0, 4.45f, 0.45f), new(0.3f, 0.16f, 1.1f), Rgba.Hex(0x3A3F48))
        .Sphere(new(0, 4.3f, 0.85f), new(0.34f, 0.24f, 0.34f), Rgba.Hex(0xFFF1B8));

    /// <summary>The delivery marker: a glowing cone pointing down at the stop.</summary>
    public static Model Marker() => new Model("marker")
        .Cone(new(0, 0.8f, 0), new(1.0f, 1.4f, 1.0f), Rgba.Hex(0xFFC933), new(180, 0, 0))
        .Cylinder(new(0, 0.02f, 0), new(3.2f, 0.04f, 3.2f), new Rgba(255, 201, 51, 160));

    public static Model Road(float length, float width = 8f)
    {
        var model = new Model("road").Box(new(0, 0.02f, 0), new(width, 0.04f, length), Asphalt);
        // Dashes 2.5 long start every 6 units, from 2 units inside the near end. A road of 180
        // gets 30 of them, the last ending at 88.5, short of the edge at 90.
        for (var z = -length / 2f + 2f; z < length / 2f - 1f; z += 6f)
            model.Box(new(0, 0.05f, z + 1.25f), new(0.22f, 0.02f, 2.5f), Paint);
        return model;
    }
}
