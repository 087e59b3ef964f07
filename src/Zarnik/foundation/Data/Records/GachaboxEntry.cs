/*
 * Adds no members to WeightedRewardEntry; Gachabox uses it as its entry type.
 */
namespace Veltro.Zarnik;

public sealed class GachaboxEntry : WeightedRewardEntry
{
}
