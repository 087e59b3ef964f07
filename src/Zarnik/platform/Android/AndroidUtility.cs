using System.Text.Json;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Platform.Utility;

namespace Veltro.Platform.Android;

/// <summary>
/// The phone-side system utility on the desktop: the clipboard through the window, the channel id, and the
/// clipboard answer coming back as a message. At most one read waits; a new one replaces it.
/// </summary>
public sealed class AndroidUtility : Component, ISystemUtility
{
    public const string ChannelId = "Desktop";

    private static readonly JsonSerializerOptions MessageJson = new() { IncludeFields = true };

    public const string ObjectName = "AndroidUtility";

    private static AndroidUtility? instance
    {
        get => HostRoot.Current.Find<AndroidUtility>();
        set => HostRoot.Current.Set(value);
    }

    private readonly Dictionary<string, Action<string>> messageHandlers = new();
    private Action<string>? getClipboardCallback;
    private string? pending;

    /// <summary>The live utility; made on first use on an object of its own that lasts for the run.</summary>
    public static AndroidUtility Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<AndroidUtility>();
            if (instance is null)
            {
                var holder = new SceneObject(ObjectName);
                SceneObject.MarkPersistent(holder);
                instance = holder.AddComponent<AndroidUtility>();
            }

            return instance;
        }
    }

    public void SetClipboard(string text) => Clipboard.SetText(text);

    /// <summary>Asks for the clipboard; the answer comes as the message "OnGetClipboard" in the next frame.</summary>
    public void GetClipboard(Action<string> callback)
    {
        getClipboardCallback = callback;
        var message = JsonSerializer.Serialize(new JavaMessage { method = "OnGetClipboard", args = Clipboard.GetText() }, MessageJson);
        pending = message;
    }

    public string GetChannelID() => ChannelId;

    /// <summary>A message from the phone side; an unknown method or bad JSON is logged (without its text) and dropped.</summary>
    public void NotifyCallback(string json)
    {
        JavaMessage? message = null;
        try
        {
            message = JsonSerializer.Deserialize<JavaMessage>(json, MessageJson);
        }
        catch (JsonException)
        {
            Log.Error("NotifyCallback: malformed message dropped");
        }

        if (message is null)
        {
            return;
        }

        if (messageHandlers.TryGetValue(message.method, out var handler))
        {
            handler(message.args);
        }
        else
        {
            Log.Warning($"Unhandled message, method={message.method}");
        }
    }

    protected override void OnCreate() => messageHandlers["OnGetClipboard"] = OnGetClipboard;

    protected override void OnUpdate()
    {
        if (pending is { } message)
        {
            pending = null;
            NotifyCallback(message);
        }
    }

    private void OnGetClipboard(string text)
    {
        var callback = getClipboardCallback;
        getClipboardCallback = null;
        callback?.Invoke(text);
    }
}
