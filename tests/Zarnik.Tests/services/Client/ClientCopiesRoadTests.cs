/*
 * Runs the client copies PlayerCharacter, BagManager and GameStateManager against the real local
 * service instead of recorded calls. CopiesRun creates the harness, drives the StartLogin worker
 * to its end and so leaves the copies filled. From there a test sends a command through a copy or
 * a row, or a request through the harness, steps the host and compares the copies with the
 * service's state and the recorded answers. The copies are static, so a run has to be disposed
 * before the next one starts.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.Services.Server;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Client;

/// <summary>The copies over the real local service: the start-up's login fills them, and row commands reach the service once.</summary>
public sealed class ClientCopiesRoadTests
{
    [Fact]
    public void LoginFillsTheCopiesFromTheNewPlayer()
    {
        using var run = new CopiesRun();
        Assert.Equal("游客Player", PlayerCharacter.Instance.PlayerName);
        Assert.Equal(500, PlayerCharacter.Instance.Gold);
        Assert.Equal(20, PlayerCharacter.Instance.Diamond);
        Assert.Equal("Character_0", PlayerCharacter.Instance.SelectedCharacter);
        Assert.Equal(0.01f, PlayerCharacter.Instance.PlayerLevelProgress);
        Assert.Equal(["Character_0"], BagManager.Instance.RoleItemList.Where(r => r.IsOwn).Select(r => r.CharacterData.ItemID));
        Assert.True(BagManager.Instance.RoleItemDic["Character_0"].IsEquiped);
        Assert.Same(BagManager.Instance.RoleItemDic["Character_0"], BagManager.Instance.CurrentRoleItem);

        // The expected missions are read from the service, so the test does not depend on which
        // ones the new player was given.
        var missions = run.Service.State.DailyMissions.Keys.Order().ToArray();
        Assert.NotEmpty(missions);
        Assert.Equal(missions, GameStateManager.Instance.DailyMissionsItemModelDic.Keys.Order());
        foreach (var (id, row) in GameStateManager.Instance.AdItemModelDic)
        {
            // Each row must hold the very element of the state message, not an equal copy, so that
            // later changes to that element reach the row.
            Assert.Same(GameStateManager.Instance.StateMsg!.AdItemStates[id], row.NestState);
        }
    }

    [Fact]
    public void DoubleClickedPurchaseBuysOnceAndTheWalletFollows()
    {
        using var run = new CopiesRun();
        var menu = FakeMainMenu.Create();
        var raised = new List<string>();
        PlayerCharacter.Instance.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        // The first purchase is still pending, so this one is dropped. Gold goes from 500 to 1500
        // and diamonds from 20 to 0, each announced once.
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        Assert.True(menu.IsMasked);
        run.Harness.Host.Step();

        Assert.Equal(1, run.Harness.Answers.Count(nameof(ClientService.ReplyBuyShopItemEvent)));
        Assert.Equal(1500, PlayerCharacter.Instance.Gold);
        Assert.Equal(0, PlayerCharacter.Instance.Diamond);
        Assert.Equal(1, raised.Count(n => n == "Gold"));
        Assert.Equal(1, raised.Count(n => n == "Diamond"));
        Assert.False(menu.IsMasked);
        Assert.Equal(1, menu.MasksOpened);
    }

    [Fact]
    public void CompletedMissionIsClaimedOnceThroughItsRow()
    {
        using var run = new CopiesRun();
        var id = run.Service.State.DailyMissions.Keys.First();
        var mission = run.Service.State.DailyMissions[id];
        var target = GameDataSet.Instance.GetDailyMissionData(id)!.TargetValue;
        // The mission is completed directly in the service's state, with the current value equal
        // to the target, so the row's progress becomes 1.
        mission.CurrentValue = target;
        mission.State = MissionState.Completed;
        // The client knows nothing of that change until the state is asked for and pushed.
        run.Harness.Send(s => s.GetStateData());
        var row = GameStateManager.Instance.DailyMissionsItemModelDic[id];
        Assert.True(row.IsDone);
        Assert.Equal(1f, row.Progress);

        row.GetAwardCommand!.Execute();
        // The second click comes before the host steps, so it must not lead to a second claim.
        row.GetAwardCommand.Execute();
        run.Harness.Host.Step();

        Assert.Equal(1, run.Harness.Answers.Count(nameof(ClientService.ReplyClaimDailyMissionEvent)));
        Assert.Equal(MissionResult.Success, run.Harness.Answers.Answers.Last().Args[0]);
        Assert.True(row.IsGetAward);
        Assert.Same(row, GameStateManager.Instance.SelectedDailyMissionItemModel);
    }

    [Fact]
    public void ExperienceMovesTheLevelBar()
    {
        using var run = new CopiesRun();
        var raised = new List<string>();
        PlayerCharacter.Instance.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        run.Harness.Send(s => s.AddWinExp(50));

        // 50 of the 100 points needed for the level gives 0.5.
        Assert.Equal(0.5f, PlayerCharacter.Instance.PlayerLevelProgress);
        Assert.Equal("50 / 100", PlayerCharacter.Instance.PlayerLevelProgressFormat);
        Assert.Equal(1, raised.Count(n => n == "PlayerLevelProgress"));
    }

    /// <summary>The start-up's offline login worker, whose global store creates the copies, over the real service.</summary>
    private sealed class CopiesRun : IDisposable
    {
        public CopiesRun()
        {
            // The harness comes first because the login worker needs its service and host.
            Harness = new LocalServiceHarness();

            // A set-up that fails must not leave the service subscribed for the tests after it.
            try
            {
                var login = new SceneObject("Login").AddComponent<StartLogin>();
                login.StartTask();
                Assert.True(Harness.Host.StepUntil(() => login.IsDone, 20));
                Harness.Host.Step();
                Assert.True(PlayerCharacter.IsCreated);
            }
            catch
            {
                // When a constructor throws, the caller's using never receives an object to
                // dispose, so the clean-up has to happen here before the exception goes on.
                Dispose();
                throw;
            }
        }

        public LocalServiceHarness Harness { get; }

        public LocalServerService Service => Harness.Service;

        public void Dispose()
        {
            // The manager is cleaned up while the harness still exists. It may be null when the
            // set-up failed early.
            GlobalManager.Existing?.Cleaner();
            Harness.Dispose();
        }
    }
}
