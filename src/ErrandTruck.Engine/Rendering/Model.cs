using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Rendering;

/// <summary>One coloured primitive of a model, placed relative to the model's origin.</summary>
public readonly record struct ModelPart(Primitive Shape, Vector3 Offset, Vector3 Size, Rgba Color, Vector3 EulerDegrees = default)
{
    /// <summary>From the unit primitive to the model's own space: sized, turned, then placed.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(EulerDegrees)) * Matrix4x4.CreateTranslation(Offset);
}

/// <summary>A composite model: a list of coloured primitives. Content builds these in code.</summary>
public sealed class Model
{
    private readonly List<ModelPart> _parts = [];

    public Model(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>
    /// The cheap form drawn far from the camera (a house's walls and roof without its windows, a
    /// tree's crown on a plain trunk); without one, far away the model itself is drawn with coarse round shapes.
    /// </summary>
    public Model? LowDetail { get; set; }

    /// <summary>A small prop (a lamp, a bin, a bench, a sign, a fence): at a distance it is left out altogether.</summary>
    public bool IsSmallProp { get; set; }

    public Model Add(Primitive shape, Vector3 offset, Vector3 size, Rgba color, Vector3 eulerDegrees = default)
    {
        _parts.Add(new ModelPart(shape, offset, size, color, eulerDegrees));
        return this;
    }

    public Model Box(Vector3 offset, Vector3 size, Rgba color, Vector3 eulerDegrees = default) => Add(Primitive.Box, offset, size, color, eulerDegrees);

    public Model Cylinder(Vector3 offset, Vector3 size, Rgba color, Vector3 eulerDegrees = default) => Add(Primitive.Cylinder, offset, size, color, eulerDegrees);

    public Model Sphere(Vector3 offset, Vector3 size, Rgba color, Vector3 eulerDegrees = default) => Add(Primitive.Sphere, offset, size, color, eulerDegrees);

    public Model Cone(Vector3 offset, Vector3 size, Rgba color, Vector3 eulerDegrees = default) => Add(Primitive.Cone, offset, size, color, eulerDegrees);

    public Model Plane(Vector3 offset, Vector3 size, Rgba color, Vector3 eulerDegrees = default) => Add(Primitive.Plane, offset, size, color, eulerDegrees);

    /// <summary>Vertices of all parts together, for sizing merged meshes.</summary>
    public int VertexCount()
    {
        var count = 0;
        foreach (var part in _parts)
            count += PrimitiveMeshes.Of(part.Shape).VertexCount;
        return count;
    }

    /// <summary>The model's bounds around its origin, for culling and colliders.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_parts.Count == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in _parts)
        {
            var half = part.Size / 2f;
            // Rotated parts are bounded by their largest extent.
            if (part.EulerDegrees != default)
                half = new Vector3(half.Length());
            min = Vector3.Min(min, part.Offset - half);
            max = Vector3.Max(max, part.Offset + half);
        }
        return (min, max);
    }
}
