using System.Globalization;
using Engine.Runtime;

namespace Engine.Input;

/// <summary>What the game asks of the device: vibration, network reachability, links, the system language.</summary>
public static class Device
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public bool InternetReachable = true;
        public int SleepTimeout = -1;
        public string SystemLanguage = CultureInfo.CurrentUICulture.Name;
        public int VibrationCount;
    }

    /// <summary>True when the network can be reached; the desktop reports true unless a host says otherwise.</summary>
    public static bool InternetReachable { get => S.InternetReachable; set => S.InternetReachable = value; }

    /// <summary>Seconds before the screen sleeps; -1 never. Kept for the game to set; the desktop ignores it.</summary>
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }

    /// <summary>The system's UI culture name (for example "en-US"), overridable by the --lang flag.</summary>
    public static string SystemLanguage { get => S.SystemLanguage; set => S.SystemLanguage = value; }

    /// <summary>Counts vibrations asked for (tests read it); the desktop only logs a debug line.</summary>
    public static int VibrationCount { get => S.VibrationCount; private set => S.VibrationCount = value; }

    public static void Vibrate()
    {
        VibrationCount++;
        Log.Debug("Vibrate");
    }

    /// <summary>Opening links is not done on the desktop build; the request is logged.</summary>
    public static void OpenUrl(string url) => Log.Info($"Open URL requested: {url}");

    internal static void Reset()
    {
        VibrationCount = 0;
        InternetReachable = true;
    }
}
