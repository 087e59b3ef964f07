using System.Numerics;
using Engine.Animation;
using Engine.Resources;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Battle;

/// <summary>The win half of the battle panel: rank rows, the gold and experience paid, the winner model and the ad double.</summary>
public sealed partial class BattlePanelModel
{
    private const float CountUpTime = 1f;
    private const float DoubleCountUpTime = 1.5f;

    private int matchGold;
    private bool doubleAsked;
    private bool doublePaid;
    private Tween? winGoldTween;

    /// <summary>The gold this win paid before any double (the count-up on screen may still be below it).</summary>
    public int MatchGold => matchGold;

    /// <summary>Where the results pay gold and experience; the local service unless a test hands in another.</summary>
    public IBattleRewards? Rewards { get; set; }

    private IBattleRewards CurrentRewards => Rewards ??= new LocalServiceRewards();

    private void WinResults()
    {
        IsShowDoubleReward = BrindleUtility.ADOpenable(AdCategory.LevelDoubleReward);
        IsWinGame = true;
        if (BrindleUtility.Random01() < 0.5f && !isShowAd && !isResurgence)
        {
            BrindleUtility.OpenAd(AdCategory.LevelSuccess, null);
        }

        var rows = new List<DollRankItemModel>();
        var backRanks = Arena?.BackRanks;
        var place = rank + 1;
        while (backRanks is { Count: > 0 } && rows.Count < GlobalStaticVariable.RankWin - 1)
        {
            rows.Add(new DollRankItemModel(place++, backRanks.Pop()));
        }

        rankItems = new ObservableList<DollRankItemModel>(rows);
        NotifyPropertyChanged(nameof(RankItems));

        var reward = gds.GetGameRewardItem(rank);
        if (reward is null)
        {
            Log.Error($"No match reward row for rank {rank}; the win pays nothing");
        }

        matchGold = reward is null ? 0 : Math.Max(0, reward.Gold + (reward.KillReward * killNum));
        var exp = reward is null ? 0 : Math.Max(0, reward.Exp);
        doubleAsked = false;
        doublePaid = false;
        WinGold = 0;
        winGoldTween = Keep(Tween.To(() => winGold, v => WinGold = v, matchGold, CountUpTime));
        Exprice = 0;
        Keep(Tween.To(() => exprice, v => Exprice = v, exp, CountUpTime));
        KillAccount = 0;
        Keep(Tween.To(() => killAccount, v => KillAccount = v, killNum, CountUpTime));
        CurrentRewards.AddGold(matchGold);
        CurrentRewards.AddWinExp(exp);
        CreateWinnerModel();
    }

    private void OnAdDouble()
    {
        // One double per win: a second press while the ad plays, or after it paid, does nothing.
        if (!isWinGame || doubleAsked || doublePaid)
        {
            return;
        }

        doubleAsked = BrindleUtility.OpenAd(AdCategory.LevelDoubleReward, OnDoubleAnswer);
    }

    private void OnDoubleAnswer(AdsResult result)
    {
        doubleAsked = false;
        if (IsDestroyed || result != AdsResult.Finished || doublePaid)
        {
            return;
        }

        doublePaid = true;
        IsShowDoubleReward = false;

        // Paid from the computed gold, not from the count-up on screen, which a quick tap can catch half way.
        CurrentRewards.AddWinGold(matchGold * 2);
        Kill(ref winGoldTween);
        winGoldTween = Keep(Tween.To(() => winGold, v => WinGold = v, matchGold * 3, DoubleCountUpTime));
    }

    private void CreateWinnerModel()
    {
        if (dollNode is null)
        {
            return;
        }

        BrindleUtility.ClearAllChilds(dollNode);
        var character = gds.GetCharacterItemData(PlayerCharacter.Instance.SelectedCharacter ?? string.Empty);
        var template = character is null ? null : Resources.LoadTemplate("Character/" + character.AssetName);
        if (template is null)
        {
            Log.Warning("No model of the player's character for the result view");
            return;
        }

        var model = SceneObject.Instantiate(template, dollNode);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        WinnerDresser?.Invoke(model, playerMessage);
        model.GetComponentInChildren<Animator>()?.SetTrigger("Win");
    }

    /// <summary>Dresses the winner model in the player's head and body items (the battle scene wires the dolls' dresser).</summary>
    public Action<SceneObject, PlayerMessage?>? WinnerDresser { get; set; }
}
