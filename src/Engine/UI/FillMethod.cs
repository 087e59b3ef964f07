namespace Engine.UI;

/// <summary>The direction in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="Image.FillOrigin"/> 1).</summary>
    Horizontal = 0,

    /// <summary>From the bottom edge (or the top, with <see cref="Image.FillOrigin"/> 1).</summary>
    Vertical = 1,

    /// <summary>A pie growing from the top, clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial360 = 2,
}
