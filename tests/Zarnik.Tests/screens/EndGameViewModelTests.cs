/*
 * Checks the end-of-level box: its titles, the order of its reward count-ups, the ad double, and
 * that it leaves crediting to others. Each test raises a GameStatisticEvent through Open, then
 * plays the part of the view by setting the finish flags that a completed count-up would set. Ad
 * replies come in through the scope's client, and calls to the server are counted by its recorder.
 */
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Screens;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens;

public sealed class EndGameViewModelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and the copied level table
    /// are ready when the scene objects are made.
    /// </summary>
    private readonly ClientCopiesScope scope = new(c => c.CopyShippedTable("Common/InGamePlayerLevelData"));
    private readonly EventManager events;
    private readonly EndGameViewModel box;
    private int levelUps;

    public EndGameViewModelTests()
    {
        events = new SceneObject("Events").AddComponent<EventManager>();
        box = new SceneObject("Box").AddComponent<EndGameViewModel>();
        events.AddListener<PlayerLevelUpEvent>(_ => levelUps++);
        // One frame passes after both components are added and before a test raises its event,
        // giving them the chance to start.
        scope.Host.Step();
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(3, true, 1, "RankTitle_3")]
    [InlineData(4, false, 2, "RankTitle_4")]
    public void TheTitleIsTextOneForTheTopThreeAndTheRankTitleIsLookedUpByKey(int rank, bool success, int titleId, string rankKey)
    {
        Open(rank, success);
        Assert.Equal(Localization.Instance.Get(titleId), box.EndGameTitle);
        Assert.Equal(Localization.Instance.GetOrKey(rankKey), box.RankDesc);
        // GetOrKey falls back to the key when a text is missing, and the comparison above would
        // then pass with the bare key on both sides.
        Assert.NotEqual(rankKey, box.RankDesc);
        Assert.Equal(GameDataSet.Instance.GetInGamePlayerLevelData(rank)!.RewardGoldAmount, box.RewardGoldAmount);
    }

    [Fact]
    public void InputAndTheBottomButtonsWaitForTheLastCountUp()
    {
        Open(2, true);
        Assert.False(box.IsCanvasInteractable);
        Assert.False(box.IsShowBottomBtn);
        // The count-ups run in a chain: finishing the gold sets the experience amount, and just
        // the last flag, the diamonds', opens input and the buttons.
        box.GoldNumberFinish = true;
        Assert.Equal(GameDataSet.Instance.GetInGamePlayerLevelData(2)!.RewardExpAmout, box.RewardExpAmount);
        Assert.False(box.IsShowBottomBtn);
        box.DiamondNumberFinish = true;
        Assert.True(box.IsCanvasInteractable);
        Assert.True(box.IsShowBottomBtn);
        Assert.Equal(0, levelUps);
    }

    [Fact]
    public void TheAdDoublePaysOnlyForItsOwnCategory()
    {
        Open(1, true);
        var row = GameDataSet.Instance.GetInGamePlayerLevelData(1)!;
        box.GoldNumberFinish = true;
        // A finished ad of another category must neither double the gold nor use up the offer.
        scope.Client.RaiseReplyViewAdEvent(ViewAdResult.Finished, new ViewAdReplyMessage { Category = AdCategory.PauseGame });
        Assert.Equal(row.RewardGoldAmount, box.RewardGoldAmount);
        Assert.True(box.CanClaimDoubleReward);
        scope.Client.RaiseReplyViewAdEvent(ViewAdResult.Finished, new ViewAdReplyMessage { Category = AdCategory.LevelDoubleReward });
        Assert.Equal(2 * row.RewardGoldAmount, box.RewardGoldAmount);
        Assert.False(box.CanClaimDoubleReward);
        // The gold count restarts toward the doubled amount: the experience shown is doubled already.
        box.GoldNumberFinish = false;
        Assert.Equal(2 * row.RewardExpAmout, box.RewardExpAmount);
    }

    [Fact]
    public void TheBoxCreditsNothingItself()
    {
        Open(1, true);
        box.GoldNumberFinish = true;
        box.DiamondNumberFinish = true;
        // Two more frames give a delayed credit the chance to show before the calls are counted.
        scope.Host.Step(2);
        Assert.Equal(0, scope.Recorder.Count(nameof(IServerService.EndGameLevel)));
        Assert.Equal(0, scope.Recorder.Count(nameof(IServerService.AddWinGold)));
    }

    /// <summary>
    /// Opens the box the way the game does, by the event and not by a direct call, so the box has
    /// to be listening already.
    /// </summary>
    private void Open(int rank, bool success)
    {
        var record = new PlayerInGameData(null, true) { RankNumber = rank, PlayerName = "Me" };
        events.TriggerEvent(new GameStatisticEvent { selfPlayerData = record, isSuccess = success });
    }
}
