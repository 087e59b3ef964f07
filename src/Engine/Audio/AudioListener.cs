namespace Engine.Audio;

/// <summary>The ear of the scene: a pause that holds every source not set to ignore it, and a master volume.</summary>
public static class AudioListener
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public float volume = 1f;
        public bool Pause;
    }

    private static ref float volume => ref S.volume;

    /// <summary>While true, sources without <see cref="AudioSource.IgnoreListenerPause"/> are held where they are.</summary>
    public static bool Pause { get => S.Pause; set => S.Pause = value; }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    internal static void Reset()
    {
        Pause = false;
        volume = 1f;
    }
}
