/*
 * Pins down the event behaviour of ClientService and its match with the service interfaces. The
 * first tests subscribe handlers to the shared instance, raise an event directly and look at which
 * handlers ran and in what order. The reflection test compares interface methods, message enums,
 * events and raisers by name, so adding an answer to one place only makes it fail. Since the
 * instance is shared, handlers are detached in finally blocks.
 */
using System.Reflection;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Service;

public sealed class ClientServiceTests
{
    private static readonly ClientService Client = ClientService.Instance;

    [Fact]
    public void RaiseWithoutSubscribersDoesNothingAndHandlersRunInOrder()
    {
        // Nothing is subscribed yet, so this passes simply by not throwing on an event without
        // handlers.
        Client.RaiseReplyBuyShopItemEvent(InventoryResult.Success, "shop", null);
        var calls = new List<string>();
        Action<InventoryResult, string?, string?> first = (r, id, _) => calls.Add($"1:{r}:{id}");
        Action<InventoryResult, string?, string?> second = (r, id, _) => calls.Add($"2:{r}:{id}");
        Client.ReplyBuyShopItemEvent += first;
        Client.ReplyBuyShopItemEvent += second;
        try
        {
            Client.RaiseReplyBuyShopItemEvent(InventoryResult.NotEnoughGold, "s7", null);
        }
        finally
        {
            Client.ReplyBuyShopItemEvent -= first;
            Client.ReplyBuyShopItemEvent -= second;
        }

        Assert.Equal(new[] { "1:NotEnoughGold:s7", "2:NotEnoughGold:s7" }, calls);
    }

    [Fact]
    public void HandlerLeavingDuringARaiseFinishesThatRaiseOnly()
    {
        var calls = new List<string>();
        // Declared as null first because the lambda has to refer to its own delegate in order to
        // unsubscribe.
        Action<LevelResult>? self = null;
        self = _ =>
        {
            // Delegates are immutable, so leaving changes the event's list but not the one being
            // invoked. The first raise therefore still reaches "other", and the second raise
            // reaches only "other".
            Client.ReplyStartGameLevelEvent -= self;
            calls.Add("self");
        };
        Action<LevelResult> other = _ => calls.Add("other");
        Client.ReplyStartGameLevelEvent += self;
        Client.ReplyStartGameLevelEvent += other;
        try
        {
            Client.RaiseReplyStartGameLevelEvent(LevelResult.Success);
            Client.RaiseReplyStartGameLevelEvent(LevelResult.Success);
        }
        finally
        {
            // Only "other" is left to remove, as "self" detached itself in the first raise.
            Client.ReplyStartGameLevelEvent -= other;
        }

        Assert.Equal(new[] { "self", "other", "other" }, calls);
    }

    [Fact]
    public void SubscriberExceptionReachesTheRaiserAndStopsThatRaise()
    {
        var reached = false;
        Action<bool> failing = _ => throw new InvalidOperationException("boom");
        Action<bool> later = _ => reached = true;
        Client.ReplyGetTryPlayCountDownEvent += failing;
        Client.ReplyGetTryPlayCountDownEvent += later;
        try
        {
            // The raiser does not swallow the exception, and the handler subscribed after the
            // failing one is skipped for that raise.
            Assert.Throws<InvalidOperationException>(() => Client.RaiseReplyGetTryPlayCountDownEvent(true));
        }
        finally
        {
            Client.ReplyGetTryPlayCountDownEvent -= failing;
            Client.ReplyGetTryPlayCountDownEvent -= later;
        }

        Assert.False(reached);
    }

    [Fact]
    public void EveryAnswerHasItsEventAndRaiserAndItsCodeInOrder()
    {
        var answers = typeof(IClientService).GetMethods();
        // The fixed count makes a change to the interface visible here; update it together with
        // the enum, the event and the raiser.
        Assert.Equal(34, answers.Length);
        // The sequences are compared position by position, so each enum must declare its members
        // in the same order as the interface methods, not merely hold the same names.
        Assert.Equal(DeclaredNames<ClientServiceMsgType>(), answers.Select(a => a.Name));
        Assert.Equal(DeclaredNames<ServerServiceMsgType>(), typeof(IServerService).GetMethods().Select(m => m.Name));
        foreach (var answer in answers)
        {
            var parameters = answer.GetParameters().Select(p => p.ParameterType).ToArray();
            Assert.NotNull(typeof(ClientService).GetEvent(answer.Name + "Event"));
            // The lookup passes the answer's parameter types, so a raiser with the right name but
            // a different signature comes back as null and fails the test.
            var raiser = typeof(ClientService).GetMethod("Raise" + answer.Name + "Event", parameters);
            Assert.NotNull(raiser);
        }
    }

    /// <summary>
    /// Reads the enum's public static fields to get names as declared; Enum.GetNames would sort
    /// them by value and hide a difference in order.
    /// </summary>
    private static IEnumerable<string> DeclaredNames<T>()
        where T : struct, Enum => typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name);

    [Fact]
    public void AnsweringThroughTheInterfaceRaisesTheEvent()
    {
        BitBuffer? received = null;
        Action<BitBuffer> handler = b => received = b;
        Client.PushPlayerDataEvent += handler;
        try
        {
            var push = new BitBuffer();
            ((IClientService)Client).PushPlayerData(push);
            // The subscriber gets the very buffer passed in, not a copy.
            Assert.Same(push, received);
        }
        finally
        {
            Client.PushPlayerDataEvent -= handler;
        }
    }
}
