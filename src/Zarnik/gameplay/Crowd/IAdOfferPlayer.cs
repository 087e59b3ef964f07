namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>Plays the ad of a category through the scene's ad offers (pause ad, double reward).</summary>
public interface IAdOfferPlayer
{
    void PlayAd(AdCategory category);
}
