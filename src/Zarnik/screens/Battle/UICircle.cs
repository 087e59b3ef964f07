using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Screens.Battle;

/// <summary>A countdown ring: the radial fill of the image beside it, as a whole percentage.</summary>
public sealed class UICircle : Component, IFillPercentControl
{
    private int fillPercent = 100;

    public int FillPercent
    {
        get => fillPercent;
        set
        {
            fillPercent = Math.Clamp(value, 0, 100);
            if (GetComponent<Image>() is { } image)
            {
                image.FillAmount = fillPercent / 100f;
            }
        }
    }
}
