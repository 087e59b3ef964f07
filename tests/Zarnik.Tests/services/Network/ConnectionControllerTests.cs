/*
 * Drives the connection controller and the session through simulated time against a scripted
 * server, and compares the recorded event names, the states and the number of connection attempts.
 * Each test builds its own rig, changes what the server does, and then steps the host, since
 * answers and time-outs only show up as the host advances. An attempt lasts five seconds; a lost
 * connection gets three new attempts, whereas a first connection or a requested disconnection gets
 * none.
 */
using Engine.Input;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Network;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Network;

/// <summary>Connection attempts, time-outs and the bounded reconnection, against a scripted server.</summary>
public sealed class ConnectionControllerTests
{
    [Fact]
    public void ConnectWithoutInternetAnswersFalseAndChangesNothing()
    {
        using var rig = new OnlineRig();
        Device.InternetReachable = false;

        Assert.False(rig.Connection.Connect());
        // Twice the length of a time-out, so a timer started by the refused call would have shown
        // up as an event.
        rig.Host.StepSeconds(10);

        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.Equal(0, rig.Server.ConnectCalls);
        Assert.False(rig.Connection.HasTimeout);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void AFirstConnectionThatTimesOutIsGivenUpAfterFiveSecondsAndNeverRetried()
    {
        using var rig = new OnlineRig();
        rig.Server.Accepts = false;

        Assert.True(rig.Connection.Connect());
        // Just short of the five seconds, so the attempt must still be open and no event raised.
        rig.Host.StepSeconds(4.9f);
        Assert.Empty(rig.Events);
        Assert.Equal(NetworkState.Connecting, rig.Connection.CurrentState);

        // Enough time for several more attempts, which makes the single connect call below
        // meaningful.
        rig.Host.StepSeconds(30);

        Assert.Equal(["ConnectionTimeout"], rig.Events);
        Assert.Equal(1, rig.Server.ConnectCalls);
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.False(rig.Connection.HasTimeout);
    }

    [Fact]
    public void AConnectionLostWithoutAskingIsRetriedThreeTimesFiveSecondsApartThenFails()
    {
        using var rig = new OnlineRig();
        rig.Connection.Connect();
        rig.Host.Step(2);
        Assert.Equal(NetworkState.Connected, rig.Connection.CurrentState);

        rig.Server.Drop();
        rig.Host.Step(2);
        Assert.Equal(NetworkState.Reconnecting, rig.Connection.CurrentState);
        // The count includes the first connection, so 2 means that the first retry starts right
        // after the loss, without a five-second wait.
        Assert.Equal(2, rig.Server.ConnectCalls);

        // Slightly over five seconds, so that the running attempt times out and the next begins.
        // Calls go from 2 to 3 here and to 4 after the second wait; the failure is reported only
        // when that third retry has timed out as well.
        rig.Host.StepSeconds(5.05f);
        Assert.Equal(3, rig.Server.ConnectCalls);
        rig.Host.StepSeconds(5.05f);
        Assert.Equal(4, rig.Server.ConnectCalls);
        Assert.Equal(0, rig.Count("ReconnectionFailed"));

        // The third retry ends within this wait, and the rest of it shows that no fourth one
        // follows.
        rig.Host.StepSeconds(30);

        Assert.Equal(4, rig.Server.ConnectCalls);
        Assert.Equal(["Connected", "Disconnected", "ReconnectionFailed"], rig.Events);
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.False(rig.Connection.RetryConnection);
    }

    [Fact]
    public void ADisconnectionTheGameAsksForIsNotRetried()
    {
        using var rig = new OnlineRig();
        rig.Connection.Connect();
        rig.Host.Step(2);

        rig.Connection.Disconnect();
        // Longer than the three retries of five seconds together, so neither an attempt nor a late
        // failure could go unseen.
        rig.Host.StepSeconds(20);

        Assert.Equal(1, rig.Server.ConnectCalls);
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Assert.Equal(0, rig.Count("ReconnectionFailed"));
    }

    [Fact]
    public void ARestartedTimeOutDoesNotFireLaterAgainstTheNewerAttempt()
    {
        using var rig = new OnlineRig();
        rig.Server.Accepts = false;
        rig.Connection.Connect();
        rig.Host.StepSeconds(3);

        // A second attempt before the first timed out: only its own time-out may end it, five seconds after it began.
        rig.Connection.Connect();
        // 5.5 seconds after the first attempt and 2.5 after the second: a leftover first timer
        // would have fired at 5, while the second is due at 8.
        rig.Host.StepSeconds(2.5f);
        Assert.Empty(rig.Events);
        Assert.Equal(NetworkState.Connecting, rig.Connection.CurrentState);

        // Runs far past the second time-out; exactly one event shows that the first timer was
        // replaced and not merely delayed.
        rig.Host.StepSeconds(20);
        Assert.Equal(["ConnectionTimeout"], rig.Events);
    }

    [Fact]
    public void AfterAReconnectionTheSessionPresentsItsLoginToken()
    {
        using var rig = new OnlineRig();
        rig.Server.Accepts = true;
        // The scripted server knows this device's account beforehand, so the login below succeeds
        // and yields the token that the reconnection has to present.
        rig.Server.Accounts.Add(DeviceIdentity.DeviceUniqueIdentifier);
        rig.Connection.Connect();
        rig.Host.Step(2);
        rig.Session.Login();
        rig.Host.Step(2);
        Assert.Equal(SessionState.Login, rig.Session.CurrentState);
        Assert.Equal("token-1", rig.Session.LoginToken);

        rig.Server.Drop();
        rig.Host.Step(2);
        // The drop leaves the server refusing, so it must accept again before the wait lets
        // another retry begin.
        rig.Server.Accepts = true;
        rig.Host.StepSeconds(5.05f);
        rig.Host.Step(3);

        // Login is called once, yet LoggedIn appears twice: the second comes from the session
        // sending its stored token after the reconnection.
        Assert.Equal(["Connected", "LoggedIn", "Disconnected", "Reconnected", "LoggedIn"], rig.Events);
        var reconnect = Assert.Single(rig.Server.Reconnects);
        Assert.Equal("token-1", reconnect.loginToken);
        Assert.Equal(DeviceIdentity.DeviceUniqueIdentifier, reconnect.deviceID);
        Assert.Equal(LoginType.DeviceID, reconnect.loginType);
        Assert.Equal(SessionState.Login, rig.Session.CurrentState);
        Assert.Equal(NetworkState.Connected, rig.Connection.CurrentState);
    }

    [Fact]
    public void PausingOnlyMattersAfterAFirstConnectionAndResumingReconnects()
    {
        using var rig = new OnlineRig();
        rig.Host.Step();
        Engine.Hosting.EngineLoop.SendPause(true);
        rig.Host.Step();
        Assert.Empty(rig.Events);

        rig.Connection.Connect();
        rig.Host.Step(2);
        // Without the hidden argument the pause acts like a hidden window. Both the disconnection
        // and the start of the reconnection are visible at once, before the host takes a step.
        Engine.Hosting.EngineLoop.SendPause(true);
        Assert.Equal(NetworkState.Disconnected, rig.Connection.CurrentState);
        Engine.Hosting.EngineLoop.SendPause(false);
        Assert.Equal(NetworkState.Reconnecting, rig.Connection.CurrentState);
        rig.Host.Step(2);

        Assert.Equal(["Connected", "Disconnected", "Reconnected"], rig.Events);
        Assert.Equal(NetworkState.Connected, rig.Connection.CurrentState);
    }

    /// <summary>
    /// In the last case, h disconnects, f reports a pause with the window no longer hidden and
    /// already reconnects, and r then finds the connection up and adds no event.
    /// </summary>
    [Theory]
    // Each step: f the window lost the focus, h it was hidden (minimised), r it came back.
    [InlineData("f r", "Connected", "stays")]
    [InlineData("h r", "Connected Disconnected Reconnected", "went to the background")]
    [InlineData("f h r", "Connected Disconnected Reconnected", "went to the background")]
    // Restored from the task bar but not yet clicked: the game is on the screen again, so it connects again.
    [InlineData("h f r", "Connected Disconnected Reconnected", "went to the background")]
    public void OnlyAHiddenWindowLeavesTheServerAndEachDisconnectIsLoggedWithItsReason(string steps, string events, string logged)
    {
        // Declared before the rig, so it is disposed after it and also captures what the rig logs
        // while closing.
        using var log = new LogCapture();
        using var rig = new OnlineRig();
        rig.Connection.Connect();
        rig.Host.Step(2);
        foreach (var step in steps.Split(' '))
        {
            // Both f and h are sent as a pause and differ only in the hidden flag; r is sent as
            // the end of the pause.
            Engine.Hosting.EngineLoop.SendPause(step != "r", hidden: step == "h");
            rig.Host.Step(2);
        }

        Assert.Equal(events, string.Join(' ', rig.Events));
        Assert.Equal(NetworkState.Connected, rig.Connection.CurrentState);
        Assert.Contains(log.Messages, m => m.Contains(logged, StringComparison.Ordinal));
    }
}
