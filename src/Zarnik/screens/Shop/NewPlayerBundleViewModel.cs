using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Shop;

/// <summary>The new-player bundle: once bought it shows its first character and flies its gold and diamonds.</summary>
public sealed class NewPlayerBundleViewModel : BaseBundleViewModel
{
    private readonly BooleanEvent goldFlyTrigger = new();
    private readonly BooleanEvent diamondFlyTrigger = new();

    public override string BindName => "NewPlayerBundleViewModel";

    public BooleanEvent GoldFlyTrigger => goldFlyTrigger;

    public BooleanEvent DiamondFlyTrigger => diamondFlyTrigger;

    /// <summary>The bundle box closes first, so the new-character box it opens stays on top.</summary>
    public override void FinishPayBundle(bool isSuccess)
    {
        base.FinishPayBundle(isSuccess);
        foreach (var reward in RewardItemList ?? [])
        {
            if (reward.ItemType != ItemType.Character)
            {
                continue;
            }

            if (reward.ItemID is { } id && BagManager.Instance.RoleItemDic.TryGetValue(id, out var row))
            {
                (InstanceManager.Instance?.newRole as NewRoleViewModel)?.ShowNewRole(row);
            }

            break;
        }

        goldFlyTrigger.Invoke(true);
        diamondFlyTrigger.Invoke(true);
    }
}
