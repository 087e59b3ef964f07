using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Platform.Android;

/// <summary>
/// Turns what a shown rewarded video of the second network does into its states: closed, completed, rewarded,
/// failed. A reward callback reports Reward whether or not the network verified it; the verdict is kept in
/// <see cref="RewardVerified"/> so the provider pays only a verified reward.
/// </summary>
public sealed class RewardAdInteractionListener
{
    private readonly Action<ToloServiceProvider.CSJRewardVideoState>? action;

    public RewardAdInteractionListener(Action<ToloServiceProvider.CSJRewardVideoState>? action) => this.action = action;

    /// <summary>The verdict of the last reward callback; false until one came.</summary>
    public bool RewardVerified { get; private set; }

    public void OnAdClose() => BrindleUtility.SafeInvoke(action, ToloServiceProvider.CSJRewardVideoState.Close);

    public void OnVideoComplete() => BrindleUtility.SafeInvoke(action, ToloServiceProvider.CSJRewardVideoState.Complete);

    public void OnVideoError() => BrindleUtility.SafeInvoke(action, ToloServiceProvider.CSJRewardVideoState.Fail);

    public void OnRewardVerify(bool verified, int amount, string name)
    {
        Log.Info("verify:" + verified + " amount:" + amount + " name:" + name);
        RewardVerified = verified;
        BrindleUtility.SafeInvoke(action, ToloServiceProvider.CSJRewardVideoState.Reward);
    }

    public void OnAdShow()
    {
    }

    public void OnAdVideoBarClick()
    {
    }
}
