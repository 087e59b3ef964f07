namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: a road skin was obtained.</summary>
public struct GetRoadAvater
{
    public string itemID = string.Empty;

    public GetRoadAvater(string itemID)
    {
        this.itemID = itemID;
    }
}
