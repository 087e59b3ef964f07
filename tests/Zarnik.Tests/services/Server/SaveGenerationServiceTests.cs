/*
 * Plays a save folder through a lost save pass: one LocalServiceHarness writes it, a file in it is
 * spoiled, and a second harness logs in on the same folder and must fall back to the pass before.
 * Kill has to run before Damage, since a later write could replace the spoiled file. The folder
 * path is the state carried from one harness to the next. xUnit makes a new instance of the class
 * for each case, so the cases do not share a folder.
 */
using Veltro.Platform;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Server;

/// <summary>
/// A save pass lost to a damaged or replaced file, as the player meets it: the pass before it comes back whole, so
/// nothing is paid twice and nothing bought is lost; a real-money grant of the lost pass is granted again.
/// </summary>
public sealed class SaveGenerationServiceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-generation-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Pairs a file with the way it is spoiled. Either the file is corrupted in place, or it is
    /// overwritten by its underscore-prefixed sibling and so no longer belongs to the newest pass.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "State.json", "flip" },
        { "State.json", "copy-backup" },
        { "Player.json", "flip" },
        { "Player.json", "copy-backup" },
    };

    public void Dispose()
    {
        // A missing folder also ends up in the catch, because DirectoryNotFoundException is an
        // IOException. Failed cleanup of that kind must not fail the test.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AClaimedMissionWhoseLastPassIsLostIsPaidOnceInAll(string file, string damage)
    {
        long goldBefore;
        int missionID;
        using (var run = new LocalServiceHarness(folder: folder))
        {
            run.Login();
            missionID = CompleteRevivesMission(run);

            // A completed mission reaches the save with the next save of the state.
            run.Send(s => s.SetTutorialFlag(0));
            // The completed mission must be on disk in a pass of its own before the claim. If both
            // went into one pass, losing it would lose the completion too.
            Assert.True(run.Database!.WaitForIdle(TimeSpan.FromSeconds(10)));
            goldBefore = run.Player.Gold;
            run.Send(s => s.ClaimDailyMission(missionID));
            Assert.Equal(MissionResult.Success, run.Answers.Last("ReplyClaimDailyMissionEvent").Args[0]);
            Kill(run);
        }

        // Sums just the Gold_One rewards, because the check below compares gold and the mission
        // may pay other items.
        var paid = GameDataSet.Instance.GetDailyMissionData(missionID)!.Rewards.Where(r => r.ItemID == "Gold_One").Sum(r => r.Amount);
        Damage(file, damage);

        using (var run = new LocalServiceHarness(folder: folder))
        {
            run.Login();
            Assert.True(run.Service.LoadResult!.RolledBack);
            Assert.Equal(goldBefore, run.Player.Gold);
            // Completed, not claimed: the rollback undid the payment and the claim together, so
            // the claim can be made again.
            Assert.Equal(MissionState.Completed, run.Service.State.DailyMissions[missionID].State);
            run.Send(s => s.ClaimDailyMission(missionID));
            // The second claim must add nothing, which leaves goldBefore + paid and not goldBefore
            // + 2 * paid.
            run.Send(s => s.ClaimDailyMission(missionID));
            Assert.Equal(goldBefore + paid, run.Player.Gold);
        }
    }

    [Fact]
    public void ARealMoneyGrantOfTheLostPassIsGrantedAgainAndRecordedAgain()
    {
        using (var run = new LocalServiceHarness(folder: folder))
        {
            run.Login();
            Assert.True(run.Database!.WaitForIdle(TimeSpan.FromSeconds(10)));
            Assert.True(run.SendAndWait(s => s.BuyShopItem("Shop_Diamond_1"), "ReplyBuyShopItemEvent"));
            // Ends the pass that holds the diamond pack, so that the character bought next falls
            // into a later pass, the one that gets lost.
            Assert.True(run.Database.WaitForIdle(TimeSpan.FromSeconds(10)));
            Assert.True(run.SendAndWait(s => s.BuyItem(ItemType.Character, "Character_8", false), "ReplyBuyItemEvent"));
            Assert.Equal(20 + 60, run.Player.Diamond);
            Kill(run);
        }

        Damage("Inventory.json", "flip");

        using (var run = new LocalServiceHarness(folder: folder))
        {
            run.Login();
            var load = run.Service.LoadResult!;
            Assert.True(load.RolledBack);
            // The diamond pack is not listed, as its pass survived. Granting it again would give
            // 140 diamonds instead of 80.
            Assert.Equal(["com.veltroworks.zarnik.role.grape"], load.RegrantProducts);
            Assert.NotNull(run.Service.Inventory.GetCharacterItem("Character_8"));
            Assert.NotNull(run.Answers.Inventory.CharacterItems.GetValueOrDefault("Character_8"));
            Assert.Equal(20 + 60, run.Player.Diamond);
            Kill(run);
        }

        // A later pass lost again: the character granted anew stays.
        Damage("Player.json", "flip");
        using (var run = new LocalServiceHarness(folder: folder))
        {
            run.Login();
            Assert.True(run.Service.LoadResult!.RolledBack);
            Assert.NotNull(run.Service.Inventory.GetCharacterItem("Character_8"));
            Assert.Equal(20 + 60, run.Player.Diamond);
        }
    }

    /// <summary>
    /// Finds the one daily mission of type StartGameAmount, where Single throws on none or several,
    /// and sends as many revives as its target. The wallet is first set to ten diamonds per revive,
    /// so a target of 3 gives 30.
    /// </summary>
    private static int CompleteRevivesMission(LocalServiceHarness run)
    {
        var row = run.Service.State.DailyMissions.Keys
            .Select(id => GameDataSet.Instance.GetDailyMissionData(id)!)
            .Single(r => r.Type == KPIType.StartGameAmount);
        run.Player.Diamond = 10 * row.TargetValue;
        for (var i = 0; i < row.TargetValue; i++)
        {
            run.Send(s => s.ReviveCharacter(false));
        }

        return row.MissionID;
    }

    // The process dies once the last pass is on disk: nothing more is written, not even at quit.
    private static void Kill(LocalServiceHarness run)
    {
        // Waiting comes first so that the newest pass is complete on disk; a test that then
        // damages it really loses a finished pass.
        Assert.True(run.Database!.WaitForIdle(TimeSpan.FromSeconds(10)));
        run.Database.Store.Abandon();
    }

    private void Damage(string file, string damage)
    {
        var path = Path.Combine(folder, file);
        if (damage == "copy-backup")
        {
            File.Copy(Path.Combine(folder, "_" + file), path, overwrite: true);
            return;
        }

        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero mask is certain to change the byte, while the file keeps its length.
        // A file of 300 bytes changes at index 100.
        bytes[bytes.Length / 3] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}
