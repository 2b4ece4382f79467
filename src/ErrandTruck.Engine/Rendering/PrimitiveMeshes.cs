using System.Numerics;

namespace ErrandTruck.Engine.Rendering;

/// <summary>
/// The unit shapes models are built from, made once. Round shapes use few segments: the town is
/// seen from a truck's cab, and vertices are what the static scenery merges. Far from the camera a
/// round shape is a handful of pixels across, so it is drawn in a coarse form with far fewer.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around a round shape near by (and, halved, from pole to pole of a sphere). Twelve
    /// still read as round from the cab, and a tree takes two fifths of the triangles it did at
    /// twenty: a software driver sets up every triangle on the thread that sends it, so the town's
    /// triangles are frame time, and its vertices memory.
    /// </summary>
    public const int RoundSegments = 12;
    public const int SphereRings = 6;

    /// <summary>Segments of a round shape in its coarse form: still round at the distance it is drawn from.</summary>
    public const int CoarseRoundSegments = 8;
    public const int CoarseSphereRings = 5;

    private static readonly MeshData BoxMesh = BuildBox();
    private static readonly MeshData CylinderMesh = BuildCylinder(RoundSegments);
    private static readonly MeshData SphereMesh = BuildSphere(RoundSegments, SphereRings);
    private static readonly MeshData ConeMesh = BuildCone(RoundSegments);
    private static readonly MeshData PlaneMesh = BuildPlane();
    private static readonly MeshData CoarseCylinderMesh = BuildCylinder(CoarseRoundSegments);
    private static readonly MeshData CoarseSphereMesh = BuildSphere(CoarseRoundSegments, CoarseSphereRings);
    private static readonly MeshData CoarseConeMesh = BuildCone(CoarseRoundSegments);

    public static MeshData Of(Primitive shape) => shape switch
    {
        Primitive.Box => BoxMesh,
        Primitive.Cylinder => CylinderMesh,
        Primitive.Sphere => SphereMesh,
        Primitive.Cone => ConeMesh,
        _ => PlaneMesh,
    };

    /// <summary>The shape for drawing far away: round shapes with few segments, flat ones as they are.</summary>
    public static MeshData CoarseOf(Primitive shape) => shape switch
    {
        Primitive.Cylinder => CoarseCylinderMesh,
        Primitive.Sphere => CoarseSphereMesh,
        Primitive.Cone => CoarseConeMesh,
        _ => Of(shape),
    };

    private static MeshData BuildBox()
    {
        var builder = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two axes spanning the face, ordered so the quad winds outwards.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            builder.Quad(centre - u * 0.5f - v * 0.5f, centre + u * 0.5f - v * 0.5f, centre + u * 0.5f + v * 0.5f, centre - u * 0.5f + v * 0.5f, normal);
        }
        return builder.Build();
    }

    private static MeshData BuildPlane()
    {
        var builder = new Builder();
        builder.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return builder.Build();
    }

    private static MeshData BuildCylinder(int segments)
    {
        var builder = new Builder(segments);
        for (var k = 0; k < segments; k++)
        {
            var (a, b) = (builder.Rim(k), builder.Rim(k + 1));
            var baseIndex = builder.Vertex(a with { Y = -0.5f }, Vector3.Normalize(a));
            builder.Vertex(b with { Y = -0.5f }, Vector3.Normalize(b));
            builder.Vertex(b with { Y = 0.5f }, Vector3.Normalize(b));
            builder.Vertex(a with { Y = 0.5f }, Vector3.Normalize(a));
            builder.OutwardQuad(baseIndex);
        }
        builder.Disc(0.5f, Vector3.UnitY);
        builder.Disc(-0.5f, -Vector3.UnitY);
        return builder.Build();
    }

    private static MeshData BuildCone(int segments)
    {
        var builder = new Builder(segments);
        // The side's normal leans up by the slope of a cone as tall as it is wide.
        var slope = 0.5f / MathF.Sqrt(1.25f);
        for (var k = 0; k < segments; k++)
        {
            var (a, b) = (builder.Rim(k), builder.Rim(k + 1));
            var mid = builder.Rim(k + 0.5f);
            var na = Vector3.Normalize(Vector3.Normalize(a) + Vector3.UnitY * slope);
            var nb = Vector3.Normalize(Vector3.Normalize(b) + Vector3.UnitY * slope);
            var nm = Vector3.Normalize(Vector3.Normalize(mid) + Vector3.UnitY * slope);
            builder.Triangle(
                builder.Vertex(a with { Y = -0.5f }, na),
                builder.Vertex(new Vector3(0, 0.5f, 0), nm),
                builder.Vertex(b with { Y = -0.5f }, nb));
        }
        builder.Disc(-0.5f, -Vector3.UnitY);
        return builder.Build();
    }

    private static MeshData BuildSphere(int segments, int rings)
    {
        var builder = new Builder(segments);
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            for (var k = 0; k <= segments; k++)
            {
                var azimuth = 2f * MathF.PI * k / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.Vertex(n * 0.5f, n);
            }
        }
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var k = 0; k < segments; k++)
            {
                var top = ring * stride + k;
                var bottom = top + stride;
                builder.Triangle(top, top + 1, bottom);
                builder.Triangle(top + 1, bottom + 1, bottom);
            }
        }
        return builder.Build();
    }

    /// <summary>Gathers a shape's triangles; round shapes go round in <paramref name="segments"/> steps.</summary>
    private sealed class Builder(int segments = RoundSegments)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];

        /// <summary>A point of the unit circle of radius 0.5 in the x-z plane.</summary>
        public Vector3 Rim(float step)
        {
            var angle = 2f * MathF.PI * step / segments;
            return new Vector3(0.5f * MathF.Cos(angle), 0f, 0.5f * MathF.Sin(angle));
        }

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle, turning it round when it does not wind outwards.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var outward = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            var normal = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(outward, normal) < 0f)
                (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var first = Vertex(a, normal);
            Vertex(b, normal);
            Vertex(c, normal);
            Vertex(d, normal);
            OutwardQuad(first);
        }

        public void OutwardQuad(int first)
        {
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>A flat round cap at height <paramref name="y"/> facing along <paramref name="normal"/>.</summary>
        public void Disc(float y, Vector3 normal)
        {
            var centre = Vertex(new Vector3(0, y, 0), normal);
            for (var k = 0; k < segments; k++)
                Triangle(centre, Vertex(Rim(k) with { Y = y }, normal), Vertex(Rim(k + 1) with { Y = y }, normal));
        }

        public MeshData Build() => new([.. _positions], [.. _normals], [.. _indices]);
    }
}
