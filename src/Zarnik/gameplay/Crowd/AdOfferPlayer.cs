namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The scene's ad offers, set by the scene; with none, asking for an ad does nothing.</summary>
public static class AdOfferPlayer
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public IAdOfferPlayer? Current;
    }

    public static IAdOfferPlayer? Current { get => S.Current; set => S.Current = value; }

    public static void PlayAd(AdCategory category) => Current?.PlayAd(category);
}
