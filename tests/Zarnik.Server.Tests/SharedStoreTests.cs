using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>Two server processes on one PostgreSQL store, one player signed in on both.</summary>
public sealed class SharedStoreTests
{
    [Theory]
    [PostgresStore]
    public void TheServerThatLostTheAccountToALoginElsewhereWritesNothingAndEndsItsSession(StoreKind store)
    {
        using var one = ServerProcess.Start(store);
        using var two = ServerProcess.Start(store);
        using var first = new TestClient(one.Port, serverKey: one.PublicKey);
        using var second = new TestClient(two.Port, serverKey: two.PublicKey);
        Assert.True(first.WaitConnected() && second.WaitConnected(), one.Output + two.Output);
        var device = OnlineAccountTests.NewDevice();
        first.SignIn(device);
        first.Ask(first.Game.GetPlayerData, "PushPlayerData");
        var gold = first.Player.Gold;

        second.SignIn(device);
        second.Ask(() => second.Game.StartGameLevel(GameType.NomalGame), "ReplyStartGameLevel");
        second.Ask(() => second.Game.AddWinGold(5), "PushPlayerData");
        var pushes = first.Answers.Count("PushPlayerData");

        // A match start and its payout: the first server's next writes, refused by the store.
        first.Game.StartGameLevel(GameType.NomalGame);
        first.Game.AddWinGold(100);
        Assert.True(first.PumpUntil(() => first.Answers.Count("PushSystemEvent") > 0), one.Output);
        var pushed = first.Answers.Last("PushSystemEvent")!;
        first.PumpFor(0.5);

        // The first server's change is not in the store, and its client was never shown it.
        Assert.Equal(SystemEventType.ForceLogout, ((SystemEventMessage)pushed[0]!).type);
        Assert.Equal(pushes, first.Answers.Count("PushPlayerData"));
        Assert.Equal(gold, first.Player.Gold);
        Assert.True(one.WaitForOutput("held by another session"), one.Output);
        using var third = new TestClient(one.Port, serverKey: one.PublicKey);
        Assert.True(third.WaitConnected(), one.Output);
        third.SignIn(device);
        third.Ask(third.Game.GetPlayerData, "PushPlayerData");
        Assert.Equal(gold + 5, third.Player.Gold);
    }
}
