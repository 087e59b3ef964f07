/*
 * Carries an integer and a float side by side; negative values are within both declared ranges.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class ExtraValue
{
    [ValueRange(-1_000_000, 1_000_000)]
    public int IntValue;

    [ValueRange(-1_000_000, 1_000_000)]
    public float FloatValue;
}
