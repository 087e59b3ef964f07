using Engine.Runtime;
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>An integer range.</summary>
public sealed class Range
{
    [ValueRange(0, 1_000_000)]
    public int MinValue;

    [ValueRange(0, 1_000_000)]
    public int MaxValue;

    [Newtonsoft.Json.JsonIgnore]
    public int Amount => Math.Abs(MaxValue - MinValue) + 1;

    /// <summary>A uniform integer from MinValue (included) to MaxValue (excluded); MinValue when they are equal.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public int RangeInt => GameRandom.Range(MinValue, MaxValue);
}
