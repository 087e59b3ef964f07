using System.Numerics;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>One distance band of the computer dolls' target choice: both ends exclusive, and the band's weight.</summary>
public sealed class DisCheckItem
{
    /// <summary>X the lower and Y the upper distance.</summary>
    public Vector2 range;

    public int weight;

    public DisCheckItem()
    {
    }

    public DisCheckItem(float lower, float upper, int weight)
    {
        range = new Vector2(lower, upper);
        this.weight = weight;
    }
}
