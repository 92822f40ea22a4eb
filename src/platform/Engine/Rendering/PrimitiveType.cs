namespace Ironfort.Engine.Rendering;

/// <summary>Built-in unit shapes, centred on the origin and 1 unit across.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    /// <summary>Axis along y, height 1, diameter 1.</summary>
    Cylinder,
    /// <summary>Axis along y, base at -0.5, tip at +0.5.</summary>
    Cone,
    /// <summary>A ramp: full height at -z, zero height at +z.</summary>
    Wedge,
    /// <summary>A 1 × 1 square on the xz plane facing +y.</summary>
    Plane,
}
