namespace ErrandTruck.Engine.Rendering;

/// <summary>The shapes models are built from. Each has unit size (a 1x1x1 box, a cylinder of diameter 1 and height 1, ...).</summary>
public enum Primitive
{
    Box,
    Cylinder,
    Sphere,
    Cone,

    /// <summary>A 1x1 square in the x-z plane, facing up.</summary>
    Plane,
}
