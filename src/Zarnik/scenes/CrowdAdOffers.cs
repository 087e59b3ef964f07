using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Crowd;

namespace Veltro.Zarnik.Scenes;

/// <summary>The crowd scene's ad offers: an ad of a category goes to the player services as a view-ad request.</summary>
internal sealed class CrowdAdOffers : Component, IAdOfferPlayer
{
    public void PlayAd(AdCategory category) => ClientService.Instance.ServerService?.ViewAd(category);

    protected override void OnCreate() => AdOfferPlayer.Current = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(AdOfferPlayer.Current, this))
        {
            AdOfferPlayer.Current = null;
        }
    }
}
