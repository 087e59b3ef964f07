/*
 * Extends the weighted reward entry with an item index and an ad flag; AdsGachabox is built from
 * these rows.
 */
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Data.Records;

namespace Veltro.Zarnik;

public sealed class AdGachaboxEntry : WeightedRewardEntry
{
    [ValueRange(0, 1000)]
    public int GachaboxItemIndex;

    public bool IsNeedShowAd;
}
