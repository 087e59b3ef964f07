/*
 * Checks the box that counts down when a player dies in a match: its count, giving up, refused
 * payments, the single revive and the price on show. The constructor builds a small scene with an
 * event manager, a match, the box and one player, and hooks two counters, one for level-end calls
 * to the server and one for revive events. The tests kill the player through Die, step the host
 * frame by frame and raise the server's revive replies by hand. xUnit makes a new instance for
 * each test, so the counters start at zero and Dispose ends the scope afterwards.
 */
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens;

public sealed class FailedGameViewModelTests : IDisposable
{
    private readonly ClientCopiesScope scope = new(c => c.CopyShippedTable("Common/ReviveItemData"));
    private readonly EventManager events;
    private readonly FailedGameViewModel box;
    private readonly PlayerController player;
    private int reports;
    private int revives;

    public FailedGameViewModelTests()
    {
        events = new SceneObject("Events").AddComponent<EventManager>();
        var match = new SceneObject("Match").AddComponent<GamePlayManager>();
        box = match.SceneObject.AddComponent<FailedGameViewModel>();
        // The templates have to be registered before LoadTemplate asks for the player's path
        // below.
        CrowdScene.RegisterTemplates();
        scope.Host.Step();
        player = SceneObject.Instantiate(Engine.Resources.Resources.LoadTemplate(CrowdScene.PlayerTemplatePath)!).GetComponent<PlayerController>()!;
        player.InitilizeData(true, "Me", "icon", null, new LevelManager.PlayerColorConfig());
        match.AddPlayerToGamePlay(player, false);
        // Answering the recorded EndGameLevel call with a counter shows how often the end of the
        // level was sent.
        scope.Recorder.Answer(nameof(IServerService.EndGameLevel), _ => reports++);
        events.AddListener<PlayerReviveEvent>(_ => revives++);
        scope.Host.Step();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheCountRunsNineToZeroAndThenReports()
    {
        var shown = new List<int>();
        // Subscribed before the death, so the change to the opening value 10 is caught along with
        // the later ones.
        box.PropertyChanged += (_, name) =>
        {
            if (name == nameof(FailedGameViewModel.CountDownFormat))
            {
                shown.Add(box.CountDownFormat);
            }
        };
        Die();
        // Sixty steps lower the count by one, so 660 cover the ten drops from 10 to 0 and leave
        // sixty for the report.
        scope.Host.Step(660);
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0], shown);
        Assert.Equal(1, reports);
        Assert.False(box.IsFailedGame);
    }

    [Fact]
    public void AnAdReplyAfterTheGiveUpIsIgnored()
    {
        Die();
        box.AdRevive();
        box.ClickContinue();
        // The give-up has already settled the match, so this late success must raise no revive
        // event and add no second report.
        scope.Client.RaiseReplyReviveCharacterEvent(ReviveResult.Success);
        scope.Host.Step(2);
        Assert.Equal(0, revives);
        Assert.Equal(1, reports);
    }

    [Theory]
    [InlineData(ReviveResult.NotEnoughGold, 102)]
    [InlineData(ReviveResult.NotEnoughRuble, 101)]
    public void ARefusedPaymentKeepsTheBoxCountingAndNamesTheMissingCurrency(ReviveResult refusal, int textId)
    {
        var toasts = new SceneObject("Toasts").AddComponent<ToastController>();
        scope.Host.Step();
        Die();
        scope.Host.Step(60);
        scope.Client.RaiseReplyReviveCharacterEvent(refusal);
        Assert.True(box.IsFailedGame);
        Assert.Equal(Localization.Instance.Get(textId), toasts.ItemList[^1].ItemText);
        // Read after the refusal, so the drop by one over the next sixty steps proves the refusal
        // neither stopped nor restarted the count.
        var count = box.CountDownFormat;
        scope.Host.Step(60);
        Assert.Equal(count - 1, box.CountDownFormat);
        Assert.Equal(0, reports);
    }

    [Fact]
    public void OneReviveAMatchThenTheNextDeathReportsAtOnce()
    {
        Die();
        scope.Client.RaiseReplyReviveCharacterEvent(ReviveResult.Success);
        scope.Host.Step(2);
        Assert.Equal(1, revives);
        Assert.False(box.IsCanRevive);
        // The match's one revive is spent, so this death skips the box and goes straight to the
        // report.
        Die();
        Assert.False(box.IsFailedGame);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void TheShownPriceIsTheRowTheServiceCharges()
    {
        Die();
        var row = RevivePrice.Row(GameDataSet.Instance)!;
        Assert.Equal(RevivePrice.RowId, row.ItemID);
        // Contains is used because the price may stand inside a longer text; it is formatted with
        // the current culture to match the box.
        Assert.Contains(row.ItemPayment.Price.ToString(System.Globalization.CultureInfo.CurrentCulture), box.RevivePayment);
    }

    private void Die()
    {
        // The step after the event gives the box a frame to react before the caller asserts.
        events.TriggerEvent(new PlayerDeadEvent { self = player, killer = player });
        scope.Host.Step();
    }
}
