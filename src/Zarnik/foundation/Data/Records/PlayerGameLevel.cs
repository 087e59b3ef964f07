namespace Veltro.Zarnik;

/// <summary>A doll's growth at a kill count.</summary>
public sealed class PlayerGameLevel
{
    /// <summary>A doll's kill count.</summary>
    public int level;

    public float scale;

    /// <summary>The doll's grab probability.</summary>
    public float probability;

    /// <summary>Throw force factor, drawn per throw.</summary>
    public Range power = new();
}
