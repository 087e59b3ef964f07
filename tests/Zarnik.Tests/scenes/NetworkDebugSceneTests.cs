/*
 * Taps the network debug window through connect, login and disconnect, and reads its rows back by
 * object name after stepping the host. The client factory is replaced before the scene loads, so
 * the window's connection runs on the scripted server. Dispose undoes the changes to shared state.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Network;
using Xunit;
using Zarnik.Tests.Services.Network;

namespace Zarnik.Tests.Scenes;

/// <summary>The network debug window driven by its buttons against a scripted server.</summary>
public sealed class NetworkDebugSceneTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own data folder, so no run reads files left by
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-netdebug-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedServerClient server = new();

    public void Dispose()
    {
        // These are process-wide; left as they are, a later test would still be handed this test's
        // server.
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        NetworkCore.Instance.Handlers.ClearHandler();
        ClientNetworkService.Instance.ServerService = null;
        DeviceIdentity.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ItsButtonsConnectLogInAndDisconnectAndItsRowsFollowTheStates()
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        NetworkCore.ClientFactory = _ => server;
        using var host = new Engine.Hosting.HeadlessHost(dataFolder: folder);
        DeviceIdentity.Reset();
        // The identifier is read after the reset and entered as an account before the login is
        // tapped, so the server knows this device.
        server.Accounts.Add(DeviceIdentity.DeviceUniqueIdentifier);
        host.LoadScene(NetworkDebugScene.Name);
        host.Step(2);
        Assert.Equal("Disconnected", Shown("NetworkValue"));
        Assert.Equal("Invalid", Shown("SessionValue"));
        Assert.Equal(NetworkDebug.Title, Shown("Title"));

        Tap("Connect");
        host.Step(3);
        Assert.Equal("Connected", Shown("NetworkValue"));
        Assert.Equal("Logout", Shown("SessionValue"));

        Tap("Login");
        host.Step(3);
        Assert.Equal("Login", Shown("SessionValue"));
        Assert.Contains("Login", server.Requests);

        Tap("Disconnect");
        host.StepSeconds(10);
        Assert.Equal("Disconnected", Shown("NetworkValue"));
        // After ten more seconds the count is still one, so the disconnect led to no second
        // connection attempt.
        Assert.Equal(1, server.ConnectCalls);
    }

    private static string Shown(string name) => SceneObject.Find(name)!.GetComponentInChildren<Text>()!.text;

    private static void Tap(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Click();
}
