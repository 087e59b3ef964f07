/*
 * Tests ServerServiceWrapper, which queues calls to IServerService and forwards them when
 * RunPending is called. A RecordingServerService stands behind the wrapper, notes each forwarded
 * call and then runs the OnCall hook, which the tests use to send follow-up requests or to throw.
 * Where replies matter, a detached ClientService is passed in so that its ReplyCount and events
 * belong to that test alone. The last test drives RunPending from a component to show the frame on
 * which each request runs.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Service;

public sealed class ServerServiceWrapperTests
{
    /// <summary>
    /// Builds one argument per parameter type so that reflection can call every operation. An enum
    /// gets its second value, so it needs at least two. An unlisted type throws with its name,
    /// which shows what to add when an operation gains a new parameter type.
    /// </summary>
    private static object? Sample(Type type) => type switch
    {
        _ when type == typeof(string) => "text",
        _ when type == typeof(int) => 42,
        _ when type == typeof(uint) => 7u,
        _ when type == typeof(bool) => true,
        _ when type == typeof(LevelEndMessage) => new LevelEndMessage { rankLevel = 2 },
        _ when type.IsEnum => Enum.GetValues(type).GetValue(1),
        _ => throw new InvalidOperationException(type.Name),
    };

    [Fact]
    public void EveryOperationIsRecordedAndForwardedWithItsArgumentsAtTheNextStep()
    {
        var (service, recorder) = RecordingServerService.Create();
        var wrapper = new ServerServiceWrapper(service);
        var operations = typeof(IServerService).GetMethods();
        // A guard on the interface size; the same number is expected in the queue below, one
        // pending entry per call.
        Assert.Equal(38, operations.Length);
        var sent = new List<(string, object?[])>();
        foreach (var operation in operations)
        {
            var args = operation.GetParameters().Select(p => Sample(p.ParameterType)).ToArray();
            operation.Invoke(wrapper, args);
            sent.Add((operation.Name, args));
        }

        // Nothing may reach the inner service during the call itself; forwarding happens only in
        // RunPending.
        Assert.Empty(recorder.Calls);
        Assert.Equal(38, wrapper.PendingCount);
        wrapper.RunPending();
        Assert.Equal(sent.Count, recorder.Calls.Count);
        for (var i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i].Item1, recorder.Calls[i].Name);
            Assert.Equal(sent[i].Item2, recorder.Calls[i].Args);
        }
    }

    [Fact]
    public void RequestsMadeWhileRunningWaitForTheNextStep()
    {
        var (service, recorder) = RecordingServerService.Create();
        var wrapper = new ServerServiceWrapper(service);
        // The hook runs inside RunPending, so this request is made while the queue is being worked
        // through.
        recorder.OnCall = name =>
        {
            if (name == nameof(IServerService.BuyShopItem))
            {
                wrapper.GetPlayerData();
            }
        };

        wrapper.BuyShopItem("a");
        wrapper.SelectCharacter(ItemType.Character, "b");
        wrapper.RunPending();
        // The follow-up is not run in the same pass even though SelectCharacter was still waiting
        // when it was made. It stays pending and runs alone in the next pass.
        Assert.Equal(new[] { "BuyShopItem", "SelectCharacter" }, recorder.Calls.Select(c => c.Name));
        Assert.Equal(1, wrapper.PendingCount);

        wrapper.RunPending();
        Assert.Equal("GetPlayerData", recorder.Calls[^1].Name);
        // A further pass with nothing queued must not repeat old requests, so the total stays at
        // three.
        wrapper.RunPending();
        Assert.Equal(3, recorder.Calls.Count);
    }

    [Fact]
    public void FailingRequestIsLoggedAndNeverPushesLaterOnesBehindNewerOnes()
    {
        var (service, recorder) = RecordingServerService.Create();
        var wrapper = new ServerServiceWrapper(service);
        recorder.OnCall = name =>
        {
            if (name == nameof(IServerService.ViewAd))
            {
                throw new InvalidOperationException("ad manager missing");
            }
        };

        var lines = new List<string>();
        // A local function is used so that the same handler can be removed from the static log
        // event afterwards.
        void Listen(LogEntry entry) => lines.Add(entry.Message);
        Log.MessageLogged += Listen;
        try
        {
            wrapper.GetInventoryData();
            wrapper.ViewAd(AdCategory.FreeRevive);
            wrapper.GetPlayerData();
            // ViewAd throws in the middle of this pass. The exception must not leave RunPending,
            // and GetPlayerData must still run in this pass, ahead of the GetStateData that is
            // queued later.
            wrapper.RunPending();
            wrapper.GetStateData();
            wrapper.RunPending();
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        // ViewAd is in the list although it failed, because the recorder adds the call before it
        // runs the hook.
        Assert.Equal(new[] { "GetInventoryData", "ViewAd", "GetPlayerData", "GetStateData" }, recorder.Calls.Select(c => c.Name));
        Assert.Contains(lines, line => line.StartsWith("Error|Veltro.Zarnik.Services.Service.ServerServiceWrapper|Request ViewAd failed", StringComparison.Ordinal));
    }

    // Requests whose reply carries no result value (a stored value, a push) or that have no reply at all.
    private static readonly string[] Unanswerable =
    [
        nameof(IServerService.GetPlayerData), nameof(IServerService.GetInventoryData), nameof(IServerService.GetStateData),
        nameof(IServerService.OpenGachabox), nameof(IServerService.OpenAdsGachabox), nameof(IServerService.TutorialOver),
        nameof(IServerService.SetTutorialState), nameof(IServerService.GetTutorialState), nameof(IServerService.SetTutorialFlag),
        nameof(IServerService.GetTutorialFlag), nameof(IServerService.GetTryPlayCountDown), nameof(IServerService.AddWinGold),
        nameof(IServerService.AddWinExp),
    ];

    /// <summary>
    /// Feeds the theory from the interface itself, so a new operation is tested without being
    /// listed. It is then expected to get one failure reply unless its name is added to
    /// Unanswerable.
    /// </summary>
    public static TheoryData<string> Operations()
    {
        var data = new TheoryData<string>();
        foreach (var operation in typeof(IServerService).GetMethods())
        {
            data.Add(operation.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void ARequestWhoseHandlerThrowsBeforeAnsweringIsAnsweredOnceAsFailed(string name)
    {
        var (service, recorder) = RecordingServerService.Create();
        var client = ClientService.CreateDetached();
        var wrapper = new ServerServiceWrapper(service, client);
        // The hook throws for any operation before a reply is raised, so whatever ReplyCount shows
        // must come from the wrapper.
        recorder.OnCall = _ => throw new OverflowException("Value was either too large or too small for an Int32.");
        var operation = typeof(IServerService).GetMethod(name)!;

        operation.Invoke(wrapper, operation.GetParameters().Select(p => Sample(p.ParameterType)).ToArray());
        wrapper.RunPending();

        // Exactly one failure reply is expected where the reply can carry a result, and none for
        // the names in Unanswerable, where a made-up value could pass for real data.
        Assert.Equal(Unanswerable.Contains(name) ? 0 : 1, client.ReplyCount);
    }

    [Fact]
    public void TheRefusalIsTheRepliesOwnFailureValueAndAnAnsweredRequestIsNotAnsweredAgain()
    {
        var (service, recorder) = RecordingServerService.Create();
        var client = ClientService.CreateDetached();
        var wrapper = new ServerServiceWrapper(service, client);
        var answers = new List<string>();
        // The quotes make the error text visible; both null and an empty string print as ''.
        client.ReplyBuyShopItemEvent += (result, id, error) => answers.Add($"shop {result} {id} '{error}'");
        client.ReplyBuyItemEvent += (result, type, id) => answers.Add($"item {result} {type} {id}");
        client.ReplyViewAdEvent += (result, reply) => answers.Add($"ad {result} {reply?.Category}");
        client.ReplyReviveCharacterEvent += result => answers.Add($"revive {result}");
        recorder.OnCall = name =>
        {
            if (name == nameof(IServerService.ClaimDailyMission))
            {
                // Answered, then a reply subscriber threw: the screen has its answer already.
                client.RaiseReplyClaimDailyMissionEvent(MissionResult.Success);
            }

            // Reached for all five requests, including ClaimDailyMission after it has already
            // raised its reply.
            throw new InvalidOperationException("broken row");
        };

        wrapper.BuyShopItem("Shop_Gold_1");
        wrapper.BuyItem(ItemType.Character, "Character_2", false);
        wrapper.ViewAd(AdCategory.FreeRevive);
        wrapper.ReviveCharacter(false);
        wrapper.ClaimDailyMission(7);
        wrapper.RunPending();

        // Each reply type has its own failure value, and the refusal repeats the id, item type or
        // ad category from the request so that the caller can tell what was refused.
        Assert.Equal(
            ["shop InvalidItemID Shop_Gold_1 ''", "item InvalidItemID Character Character_2", "ad Failed FreeRevive", "revive Fail"],
            answers);
        // Four refusals plus the one success raised by the hook. A second answer to
        // ClaimDailyMission would make it six.
        Assert.Equal(5, client.ReplyCount);
    }

    [Fact]
    public void ArgumentsAreCapturedAtTheCallAndMatchRecordsByReference()
    {
        var (service, recorder) = RecordingServerService.Create();
        var wrapper = new ServerServiceWrapper(service);
        var name = "first";
        var category = AdCategory.LevelFailed;
        var end = new LevelEndMessage { rankLevel = 1 };
        wrapper.SetUsername(name);
        wrapper.ViewAd(category);
        wrapper.EndGameLevel(end);
        // Reassigning the locals after the calls must not alter what was queued, whereas changing
        // a field of the message object does show, because the queue holds the reference.
        name = "second";
        category = AdCategory.ExitGame;
        end.rankLevel = 5;

        wrapper.RunPending();
        Assert.Equal("first", recorder.Calls[0].Args[0]);
        Assert.Equal(AdCategory.LevelFailed, recorder.Calls[1].Args[0]);
        // The same object arrives, so its rankLevel is 5 when the request runs and not the 1 it
        // had when sent. Callers must not reuse a message before it has been forwarded.
        Assert.Same(end, recorder.Calls[2].Args[0]);
        Assert.Equal(5, ((LevelEndMessage)recorder.Calls[2].Args[0]!).rankLevel);
        Assert.Equal(("second", AdCategory.ExitGame), (name, category));
    }

    [Fact]
    public void EmptyStepSwapsAndRunsNothing()
    {
        var (service, recorder) = RecordingServerService.Create();
        var wrapper = new ServerServiceWrapper(service);
        // Each GetQueue call switches between two queues: the second call returns the other one
        // and the third returns the first again. This is what keeps requests made during a pass
        // apart from those being run.
        var first = wrapper.GetQueue();
        var second = wrapper.GetQueue();
        Assert.NotSame(first, second);
        Assert.Same(first, wrapper.GetQueue());
        wrapper.RunPending();
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void OverFramesRequestsOfOneFrameRunInOrderAndAReplysRequestRunsTheNextFrame()
    {
        using var host = new HeadlessHost(seed: 3);
        var (service, recorder) = RecordingServerService.Create();
        var wrapper = new ServerServiceWrapper(service);
        var frames = new List<(string Name, int Frame)>();
        recorder.OnCall = name =>
        {
            // Stores the frame on which the request ran, to be compared with the frame on which it
            // was sent.
            frames.Add((name, Time.FrameCount));
            if (name == nameof(IServerService.ClaimDailyMission))
            {
                // a reply subscriber sending a follow-up request
                wrapper.GetStateData();
            }
        };
        // Pump calls RunPending once per frame, in the role of the game's own update.
        new SceneObject("server").AddComponent<Pump>().Wrapper = wrapper;
        // One step before sending lets the new component start, so the frame counts below depend
        // only on the queue.
        host.Step();

        wrapper.BuyShopItem("s1");
        wrapper.ClaimDailyMission(3);
        wrapper.SetTutorialFlag(1);
        var sentAt = Time.FrameCount;
        host.Step();
        host.Step();

        // All three requests sent in one frame run in order on the next one. GetStateData, sent
        // from inside that pass, runs one frame later still.
        Assert.Equal(
            new[] { ("BuyShopItem", sentAt + 1), ("ClaimDailyMission", sentAt + 1), ("SetTutorialFlag", sentAt + 1), ("GetStateData", sentAt + 2) },
            frames);
    }

    private sealed class Pump : Component
    {
        public ServerServiceWrapper? Wrapper;

        /// <summary>
        /// The null check covers updates that come before Wrapper has been assigned.
        /// </summary>
        protected override void OnUpdate() => Wrapper?.RunPending();
    }
}
