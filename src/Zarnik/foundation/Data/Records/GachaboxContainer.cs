/*
 * Collects the gacha box configs and the entry lists of the boxes; the ad list has its own entry
 * type.
 */
namespace Veltro.Zarnik;

public sealed class GachaboxContainer
{
    public List<GachaboxConfig> Configs = new();

    public List<GachaboxEntry> Normal = new();

    public List<GachaboxEntry> Middle = new();

    public List<GachaboxEntry> Advance = new();

    public List<AdGachaboxEntry> AdsGachabox = new();
}
