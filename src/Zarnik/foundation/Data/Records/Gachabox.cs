using Veltro.Zarnik.Foundation.Data.Records;
using Veltro.Zarnik.Services.Server;

namespace Veltro.Zarnik;

/// <summary>A weighted reward box with its price and limits.</summary>
public sealed class Gachabox(List<GachaboxEntry> entries, GachaboxConfig config) : WeightedBox<GachaboxEntry>(entries)
{
    public GachaboxConfig Config { get; } = config;
}
