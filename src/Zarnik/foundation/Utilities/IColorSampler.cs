using Engine.Rendering;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>A picture that colours can be read from, such as a gradient strip.</summary>
public interface IColorSampler
{
    int Width { get; }

    /// <summary>The colour at normalised coordinates, blended between the nearest pixels.</summary>
    Color GetPixelBilinear(float u, float v);
}
