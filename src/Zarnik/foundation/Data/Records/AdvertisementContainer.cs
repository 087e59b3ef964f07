/*
 * Wraps the ad placement rows in one list, empty until filled.
 */
namespace Veltro.Zarnik;

public sealed class AdvertisementContainer
{
    public List<AdvertisementItem> AdvertisementItems = new();
}
