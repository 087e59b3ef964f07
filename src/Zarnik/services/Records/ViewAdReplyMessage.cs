namespace Veltro.Zarnik;

/// <summary>The category of a rewarded ad and the rewards it granted.</summary>
public sealed class ViewAdReplyMessage
{
    public AdCategory Category;

    public List<Reward> EntryList = new();
}
