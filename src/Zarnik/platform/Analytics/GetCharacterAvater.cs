namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: a character was obtained.</summary>
public struct GetCharacterAvater
{
    public string itemID = string.Empty;

    public GetCharacterAvater(string itemID)
    {
        this.itemID = itemID;
    }
}
