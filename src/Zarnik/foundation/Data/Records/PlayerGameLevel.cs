using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>A doll's growth at a kill count.</summary>
public sealed class PlayerGameLevel
{
    /// <summary>A doll's kill count.</summary>
    [ValueRange(0, 1000)]
    public int level;

    [ValueRange(0, 100)]
    public float scale;

    /// <summary>The doll's grab probability.</summary>
    [ValueRange(0, 1)]
    public float probability;

    /// <summary>Throw force factor, drawn per throw.</summary>
    public Range power = new();
}
