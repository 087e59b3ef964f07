namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>A circular fill control (a countdown ring) driven by a whole percentage.</summary>
public interface IFillPercentControl
{
    int FillPercent { get; set; }
}
