/*
 * Follows requests from sending to answer and on into the save. The first test pins the pushes of
 * a login and their frames; the second sends a long table of requests to one player, checks the
 * exact answers to each, then quits and logs in again over the same folder. The table is one
 * continuous story, so gold, items and level carry over from row to row and the totals at the end
 * depend on its order.
 */
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class RequestRoadTests
{
    /// <summary>
    /// The recorder lists answers by event name; nameof ties these three to the events themselves,
    /// so renaming an event cannot leave a stale string here.
    /// </summary>
    private const string PushPlayer = nameof(ClientService.PushPlayerDataEvent);
    private const string PushInventory = nameof(ClientService.PushInventoryDataEvent);
    private const string PushState = nameof(ClientService.PushStateDataEvent);

    [Fact]
    public void LoginSendsOneRequestPerFrameAndEachPushArrivesTheFrameAfter()
    {
        using var run = new LocalServiceHarness();

        run.Login();

        // The first three pushes answer the three requests of Login. The last three come from
        // BeginGame, which Login calls after its final frame, so they arrive without another step.
        Assert.Equal(
            new[] { PushInventory, PushPlayer, PushState, PushPlayer, PushState, PushInventory },
            run.Answers.Names);
        var frames = run.Answers.Answers.Take(3).Select(a => a.Frame).ToArray();
        // Only the distance between frames is fixed, not the starting number: a first push in
        // frame 5 requires the others in 6 and 7.
        Assert.Equal(new[] { frames[0], frames[0] + 1, frames[0] + 2 }, frames);

        // The new player came from the template, and the day's reset drew one mission per type.
        Assert.Equal(500, run.Answers.Player.Gold);
        Assert.Equal(3, run.Answers.Inventory.CharacterItems.Count);
        Assert.NotEmpty(run.Answers.State.DailyMissions);
        Assert.Equal(run.Now, run.Player.LastLogin);
        Assert.Equal(Veltro.Zarnik.GameDataSet.Instance.advertisementItemDictionary.Count, run.Service.State.AdItemStates.Count);
    }

    [Fact]
    public void EveryRequestRunsTheFrameAfterItIsSentWithItsPushesBeforeItsReplyAndTheSaveHoldsIt()
    {
        // Because the test supplies the folder, the harness does not delete it on Dispose. The
        // save thus survives the first run, and the finally block below has to remove it.
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-road-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A block instead of a using declaration, so the first run is disposed and its
            // database shut down before the second one opens the same folder.
            using (var run = new LocalServiceHarness(folder: folder))
            {
                run.Login();
                var mission = run.Service.State.DailyMissions.Keys.First();
                // Each row holds a label for failure messages, the request, and the exact answers
                // in order; an empty array means the request gets none. Rows lean on earlier ones:
                // Shop_Gold_1 brings in gold before Character_2 is bought, and Character_2 is
                // bought before it is selected. Moving a row can therefore change both its answers
                // and the totals below.
                var steps = new (string Label, Action<IServerService> Send, string[] Answers)[]
                {
                    ("CreateAccount", s => s.CreateAccount("a", "b"), new[] { "ReplyCreateAccountEvent" }),
                    ("Login", s => s.Login("a", "b"), new[] { "ReplyLoginEvent" }),
                    ("Logout", s => s.Logout(), new[] { "ReplyLogoutEvent" }),
                    ("SetUsername", s => s.SetUsername("Zed"), new[] { PushPlayer, "ReplySetUsernameEvent" }),
                    ("SetUserIcon", s => s.SetUserIcon("Head_Icon_02"), new[] { PushPlayer, "ReplySetUserIconEvent" }),
                    ("GetPlayerData", s => s.GetPlayerData(), new[] { PushPlayer }),
                    ("GetInventoryData", s => s.GetInventoryData(), new[] { PushInventory }),
                    ("GetStateData", s => s.GetStateData(), new[] { PushState }),
                    ("BuyShopItem", s => s.BuyShopItem("Shop_Gold_1"), new[] { PushInventory, PushPlayer, PushState, "ReplyBuyShopItemEvent" }),
                    ("BuyItem", s => s.BuyItem(ItemType.Character, "Character_2", false), new[] { PushPlayer, PushInventory, PushState, "ReplyBuyItemEvent" }),
                    ("SelectCharacter", s => s.SelectCharacter(ItemType.Character, "Character_2"), new[] { PushPlayer, PushInventory, "ReplySelectCharacterEvent" }),
                    ("TryPlayCharacter", s => s.TryPlayCharacter(ItemType.Character, "Character_3"), new[] { PushPlayer, "ReplyTryPlayCharacterEvent" }),
                    ("StartStoryLevel", s => s.StartStoryLevel(1), new[] { "ReplyStartStoryLevelEvent" }),
                    ("EndStoryLevel", s => s.EndStoryLevel(new LevelEndMessage()), new[] { "ReplyEndStoryLevelEvent" }),
                    ("StartEndlessLevel", s => s.StartEndlessLevel("Endless_1"), Array.Empty<string>()),
                    ("EndEndlessLevel", s => s.EndEndlessLevel(new LevelEndMessage()), Array.Empty<string>()),
                    ("StartGameLevel", s => s.StartGameLevel(GameType.NomalGame), new[] { "ReplyStartGameLevelEvent" }),
                    ("EndGameLevel", s => s.EndGameLevel(new LevelEndMessage { rankLevel = 2 }), new[] { PushInventory, PushPlayer, PushState, "ReplyEndGameLevelEvent" }),
                    ("ReviveCharacter", s => s.ReviveCharacter(false), new[] { "ReplyReviveCharacterEvent" }),
                    ("GetViewAdCountDown", s => s.GetViewAdCountDown(), new[] { "ReplyGetViewAdCountDownEvent" }),
                    ("ViewAd", s => s.ViewAd(AdCategory.LevelDoubleReward), new[] { PushPlayer, PushState, PushInventory, "ReplyViewAdEvent" }),
                    ("OpenGachabox", s => s.OpenGachabox(GachaboxType.Normal), Array.Empty<string>()),
                    ("GetFreeGachaboxCountdown", s => s.GetFreeGachaboxCountdown(GachaboxType.Normal), new[] { "ReplyGetFreeGachaboxCountdownEvent" }),
                    ("OpenAdsGachabox", s => s.OpenAdsGachabox(), Array.Empty<string>()),
                    ("ClaimAdsGachaboxReward", s => s.ClaimAdsGachaboxReward(), Array.Empty<string>()),
                    ("SetTutorialState", s => s.SetTutorialState(2), new[] { "ReplySetTutorialStateEvent" }),
                    ("GetTutorialState", s => s.GetTutorialState(), new[] { "ReplyGetTutorialStateEvent" }),
                    ("SetTutorialFlag", s => s.SetTutorialFlag(5), new[] { "ReplySetTutorialFlagEvent" }),
                    ("GetTutorialFlag", s => s.GetTutorialFlag(), new[] { "ReplyGetTutorialFlagEvent" }),
                    ("ClaimDailyReward", s => s.ClaimDailyReward(), new[] { PushPlayer, PushInventory, PushState, "ReplyClaimDailyRewardEvent" }),
                    ("ClaimDailyMission", s => s.ClaimDailyMission(mission), new[] { "ReplyClaimDailyMissionEvent" }),
                    ("ClaimPlayerLevelReward", s => s.ClaimPlayerLevelReward(2), Array.Empty<string>()),
                    ("GetTryPlayCountDown", s => s.GetTryPlayCountDown(), new[] { "ReplyGetTryPlayCountDownEvent" }),
                    ("AddWinGold", s => s.AddWinGold(100), new[] { PushPlayer }),
                    ("AddWinExp", s => s.AddWinExp(10), new[] { PushPlayer }),
                    ("TutorialOver", s => s.TutorialOver(), new[] { PushPlayer }),
                    ("SelectCharacterType", s => s.SelectCharacterType(ItemType.Character, CharacterType.Head, "Head_0"), new[] { "ReplySelectCharacterEvent" }),
                    ("BuyCharacterItem", s => s.BuyCharacterItem(ItemType.Character, CharacterType.Skin, "Character_7", true), new[] { PushPlayer, PushInventory, PushState, "ReplyBuyItemEvent" }),
                };
                // Pins the size of the table, so a row cannot drop out unnoticed; adding one means
                // changing this number too.
                Assert.Equal(38, steps.Length);

                foreach (var (label, send, expected) in steps)
                {
                    // Empties the list so that the names compared below belong to this row alone.
                    run.Answers.Clear();
                    var sentFrame = Engine.Runtime.Time.FrameCount;
                    send(run.Requests);
                    // Sending must only queue the request: an answer given inside the call would
                    // already be in the list.
                    Assert.Empty(run.Answers.Answers);
                    if (expected.Length > 0)
                    {
                        // Waits for the last expected answer, which stands for the whole row
                        // because the pushes come before the reply. Up to 60 frames are allowed,
                        // since the ViewAd row has to sit through the provider's 0.1 second delay.
                        Assert.True(run.Host.StepUntil(() => run.Answers.Count(expected[^1]) > 0, 60), label);
                    }
                    else
                    {
                        // With no answer to wait for, three frames are run to give an unexpected
                        // one the chance to appear.
                        run.Host.Step(3);
                    }

                    // Compares order as well as content, so a reply overtaking its push fails, and
                    // so does an extra push.
                    Assert.True(expected.SequenceEqual(run.Answers.Names), $"{label}: {string.Join(", ", run.Answers.Names)}");
                    // Strictly later than the sending frame: an answer within the same frame fails
                    // even if its content is right.
                    Assert.All(run.Answers.Answers, a => Assert.True(a.Frame > sentFrame, label));
                }

                // 500 + 1,000 from the shop - 500 for the character + 220 and 220 again for the match
                // + 100 for level 2 + 200 signed in + 100 credited.
                Assert.Equal(1840, run.Answers.Player.Gold);
                Assert.Equal(0, run.Answers.Player.Diamond);
                Assert.Equal(2, run.Answers.Player.PlayerLevel);
                Assert.Equal(90, run.Answers.Player.ExpAmount);
                Assert.Equal("Zed", run.Answers.Player.Username);
                // The character on trial is held apart from the selected one: this reads
                // Character_3 while Character_2 stays selected.
                Assert.Equal("Character_3", run.Answers.Player.TryPlayCharacter);
                Assert.True(run.Answers.Player.IsTutorial);
                Assert.Contains("Character_7", run.Answers.Inventory.CharacterItems.Keys);
                // Has to run before the checks on the folder, because quitting is what writes the
                // save.
                run.Quit();
            }

            foreach (var file in new[] { "Player.json", "Inventory.json", "State.json", "Version.json", "Metadata.json" })
            {
                Assert.True(File.Exists(Path.Combine(folder, file)), file);
            }

            // Half an hour after the first run's default noon and on the same calendar day, so
            // this login begins no new day and the day's values can be compared as they were
            // saved.
            using var restarted = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 12, 30, 0), folder: folder);
            restarted.Login();
            Assert.Equal(1840, restarted.Player.Gold);
            Assert.Equal("Zed", restarted.Player.Username);
            // From here on the values are read from the restarted service itself, so they can only
            // have come through the saved folder.
            Assert.Equal("Character_2", restarted.Player.SelectedCharacter);
            // The one daily reward claimed in the table still counts after the restart.
            Assert.Equal(1, restarted.Player.SignDays);
            Assert.Equal(2, restarted.Service.State.TutorialState);
            Assert.Equal(5u, restarted.Service.State.TutorialFlag);
            Assert.NotNull(restarted.Service.Inventory.GetCharacterItem("Character_7"));
        }
        finally
        {
            // Runs after restarted has been disposed, since its scope is the try block, and also
            // when an assertion above fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
