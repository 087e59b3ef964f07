using System.Globalization;

namespace Veltro.Zarnik.Platform.Utility;

/// <summary>The game's entry to the device's clipboard, channel id and version number.</summary>
public static class SystemUtility
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public ISystemUtility Current = new DummyUtility();
    }

    /// <summary>The device services in use; the off-device utility until the platform set-up sets another.</summary>
    public static ISystemUtility Current { get => S.Current; set => S.Current = value; }

    public static void SetClipboard(string text) => Current.SetClipboard(text);

    public static void GetClipboard(Action<string> callback) => Current.GetClipboard(callback);

    public static string GetChannelID() => Current.GetChannelID();

    /// <summary>"a.b.c" as a × 10000 + b × 100 + c (2.10.5 gives 21005); anything else gives 0.</summary>
    public static int GetVersionCode(string? version)
    {
        if (string.IsNullOrEmpty(version))
        {
            return 0;
        }

        var parts = version.Split('.');
        if (parts.Length != 3)
        {
            return 0;
        }

        var code = 0;
        foreach (var part in parts)
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                return 0;
            }

            code = (code * 100) + value;
        }

        return code;
    }
}
