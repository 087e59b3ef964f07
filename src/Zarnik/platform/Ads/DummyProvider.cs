using Engine.Input;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>
/// Ads without an ad network, for the desktop: a shown ad "plays" for a short real-time delay and then
/// reports <see cref="Result"/>.
/// </summary>
public sealed class DummyProvider : IAdProvider
{
    /// <summary>Longest random play time when <see cref="Delay"/> is not set.</summary>
    public const float MaxRandomDelay = 3f;

    public event Action<AdsResult>? CloseEvent;

    /// <summary>False makes the manager answer NotReady without showing anything.</summary>
    public bool IsReady { get; set; } = true;

    /// <summary>The outcome every shown ad reports.</summary>
    public AdsResult Result { get; set; } = AdsResult.Finished;

    /// <summary>Real seconds an ad plays; null picks a random time up to <see cref="MaxRandomDelay"/>.</summary>
    public float? Delay { get; set; }

    /// <summary>Answer of <see cref="IsRewardVideoAvailable"/>; null follows the network.</summary>
    public bool? VideoAvailable { get; set; }

    /// <summary>Ads shown so far (for the desktop's debug overlay and tests).</summary>
    public int ShowCount { get; private set; }

    public void Show(string adSceneID, AdsType adsType)
    {
        ShowCount++;
        var delay = Delay ?? (GameRandom.Value * MaxRandomDelay);
        var result = Result;
        var fullScreen = AdAudio.IsFullScreen(adsType);
        if (fullScreen)
        {
            AdAudio.Mute();
        }

        // Ads keep playing while the game is paused, so the wait runs on real time.
        Tween.DelayedCall(delay, () => Close(result, fullScreen)).SetUnscaled();
    }

    public void ShowImmediately(string adSceneID, AdsType adsType)
    {
    }

    public void CloseImmediately(string adSceneID)
    {
    }

    public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) =>
        VideoAvailable ?? Device.InternetReachable;

    private void Close(AdsResult result, bool fullScreen)
    {
        // Whatever the outcome (finished, skipped, failed), the player's sound comes back first.
        if (fullScreen)
        {
            try
            {
                AdAudio.Restore();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // The result runs inside the tween step; a failing listener is logged instead of stopping the frame.
        try
        {
            CloseEvent?.Invoke(result);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
