/*
 * Checks which requests the login task sends to the server service, in which order and on which
 * frames. A recording service notes the frame of each call while the host is stepped by hand until
 * the task is done. The service sits in the ClientService singleton, so Dispose removes it, clears
 * the client copies and deletes the temporary data folder.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Startup;
using Xunit;
using Zarnik.Tests.Services.Service;

namespace Zarnik.Tests.App.Startup;

public sealed class StartLoginTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-login-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ClientService.Instance.ServerService = null;
        ClientCopies.Clear();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void LoginAsksForInventoryPlayerAndStateOnConsecutiveFramesThenFinishes()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        var (service, recorder) = RecordingServerService.Create();
        var frames = new List<(string Name, int Frame)>();
        // The callback reads Time.FrameCount during the call itself, so each name is stored with
        // the frame it was sent on.
        recorder.OnCall = name => frames.Add((name, Time.FrameCount));
        var (_, login) = AppTestScene.LoadWorker<StartLogin>();
        // The service must be in place before StartTask, because the task's requests go through
        // ClientService.
        ClientService.Instance.ServerService = service;

        login.StartTask();
        var doneFrame = -1;
        // Stops at the first frame that finds the task done, or after 20 steps with doneFrame
        // still -1, which fails the comparison below.
        for (var i = 0; i < 20 && doneFrame < 0; i++)
        {
            host.Step();
            if (login.IsDone)
            {
                doneFrame = Time.FrameCount;
            }
        }

        // The tutorial's stage and unlock flags are asked for last, so the menu knows them on its first frame.
        Assert.Equal(["GetInventoryData", "GetPlayerData", "GetStateData", "GetTutorialState", "GetTutorialFlag"], frames.Select(f => f.Name));
        Assert.Equal(frames[0].Frame + 1, frames[1].Frame);
        Assert.Equal(frames[1].Frame + 1, frames[2].Frame);
        Assert.Equal(frames[2].Frame + 1, frames[3].Frame);
        // The task finishes on the frame of the fourth request, with no further frame to wait.
        Assert.Equal(frames[3].Frame, doneFrame);
        Assert.Equal(1f, login.Progress);
        Assert.NotNull(GlobalManager.Existing);
    }
}
