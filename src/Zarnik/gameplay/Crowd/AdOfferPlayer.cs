namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The scene's ad offers, set by the scene; with none, asking for an ad does nothing.</summary>
public static class AdOfferPlayer
{
    public static IAdOfferPlayer? Current { get; set; }

    public static void PlayAd(AdCategory category) => Current?.PlayAd(category);
}
