/*
 * Builds a small screen for trying the server connection and login by hand. Build first makes one
 * rig object holding the time service, the two controllers and the NetworkDebug component, then a
 * canvas whose context carries that component's binding name. The state rows and buttons reach the
 * component through member names under that context. The server address has to be set before the
 * window is laid out, because its text is read once and not bound.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Services.Network;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The network debug window on its own: the connection and session controllers over the network core, pointed at
/// the game server setting (or the server program's default address). Reached with --scene NetworkDebug.
/// </summary>
public static class NetworkDebugScene
{
    public const string Name = "NetworkDebug";
    public const int BuildIndex = 106;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = UiKit.Backdrop;

        var rig = new SceneObject("Network");
        rig.AddComponent<TimeService>();
        rig.AddComponent<ConnectionController>();
        rig.AddComponent<SessionController>().startGameLoggedIn = true;
        var debug = rig.AddComponent<NetworkDebug>();
        // When the setting can't be parsed, this block is skipped and the component keeps the host
        // and port it already has.
        if (MasterServer.TryParseGameServer(Engine.Hosting.HostEnvironment.Get(MasterServer.GameServerVariable), out var host, out var port))
        {
            debug.serverHost = host;
            debug.serverPort = port;
        }

        var canvas = UiKit.Canvas("Canvas", 0);
        UiKit.Context(canvas, NetworkDebug.BindingName);
        var window = UiKit.Box(canvas, "Window", new Vector2(0.5f, 0.55f), new Vector2(640f, 760f));
        UiKit.Fill(window, UiKit.PanelColor).Roundness = 0.06f;
        UiKit.Label(UiKit.Box(window, "Title", new Vector2(0.5f, 0.93f), new Vector2(600f, 70f)), NetworkDebug.Title, 44, UiKit.Accent);
        // ServerText is copied into a plain label here, so a later change of host or port would
        // not show.
        UiKit.Label(UiKit.Box(window, "Server", new Vector2(0.5f, 0.85f), new Vector2(600f, 50f)), debug.ServerText, 28, UiKit.BoxColor);
        // These two pass a member name instead of a text, so the value side follows the state as
        // it changes.
        Row(window, "Network", 0.76f, "Network State", nameof(NetworkDebug.NetworkStateText));
        Row(window, "Session", 0.68f, "Session State", nameof(NetworkDebug.SessionStateText));
        UiKit.Label(UiKit.Box(window, "Mode", new Vector2(0.5f, 0.60f), new Vector2(600f, 50f)), NetworkDebug.ModeLabel, 28, UiKit.BoxColor);

        UiKit.Button(window, "Connect", new Vector2(0.25f, 0.45f), new Vector2(260f, 80f), "Connect", nameof(NetworkDebug.ConnectCommand));
        UiKit.Button(window, "Disconnect", new Vector2(0.75f, 0.45f), new Vector2(260f, 80f), "Disconnect", nameof(NetworkDebug.DisconnectCommand));
        UiKit.Button(window, "Reconnect", new Vector2(0.5f, 0.32f), new Vector2(260f, 80f), "Reconnect", nameof(NetworkDebug.ReconnectCommand));
        UiKit.Button(window, "Login", new Vector2(0.25f, 0.16f), new Vector2(260f, 80f), "Login", nameof(NetworkDebug.LoginCommand));
        UiKit.Button(window, "Logout", new Vector2(0.75f, 0.16f), new Vector2(260f, 80f), "Logout", nameof(NetworkDebug.LogoutCommand));
    }

    /// <summary>
    /// Lays out a fixed caption and a bound value at one height. In the 640 wide window the caption
    /// is centred at 192 and the value at 480, so they span 42 to 342 and 350 to 610 without
    /// touching; a wider box on either side would overlap.
    /// </summary>
    private static void Row(SceneObject window, string name, float y, string label, string path)
    {
        UiKit.Label(UiKit.Box(window, name + "Label", new Vector2(0.3f, y), new Vector2(300f, 50f)), label, 30, UiKit.BoxColor, Engine.UI.TextAnchor.MiddleLeft);
        UiKit.BoundLabel(UiKit.Box(window, name + "Value", new Vector2(0.75f, y), new Vector2(260f, 50f)), path, 30, UiKit.Accent);
    }
}
