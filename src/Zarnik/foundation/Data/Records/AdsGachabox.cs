using Veltro.Zarnik.Foundation.Data.Records;

namespace Veltro.Zarnik;

/// <summary>A weighted reward box of ad offers.</summary>
public sealed class AdsGachabox(List<AdGachaboxEntry> entries) : WeightedBox<AdGachaboxEntry>(entries)
{
}
