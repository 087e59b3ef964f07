namespace Engine.Rendering;

/// <summary>The unit shapes a <see cref="MeshRenderer"/> can draw, scaled by its transform.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1x1x1 cube centred on the origin.</summary>
    Box = 0,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere = 1,

    /// <summary>A capsule 2 high and 1 wide along Y.</summary>
    Capsule = 2,

    /// <summary>A 10x10 plane in XZ facing +Y.</summary>
    Plane = 3,

    /// <summary>A cylinder 2 high and 1 wide along Y.</summary>
    Cylinder = 4,

    /// <summary>A 1x1 quad in XY facing -Z (billboards, text backs).</summary>
    Quad = 5,
}
