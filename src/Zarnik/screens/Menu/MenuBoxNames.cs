namespace Veltro.Zarnik.Screens.Menu;

/// <summary>The menu's boxes that the shared name list does not hold.</summary>
public static class MenuBoxNames
{
    public const string PlayerInfoMessagebox = "PlayerInfoMessagebox";
    public const string AdOffersMessagebox = "AdvertisementMessagebox";
}
