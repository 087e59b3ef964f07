namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: a tail skin was obtained.</summary>
public struct GetTailAvater
{
    public string itemID = string.Empty;

    public GetTailAvater(string itemID)
    {
        this.itemID = itemID;
    }
}
