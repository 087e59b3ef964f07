namespace Engine.Audio;

/// <summary>The ear of the scene: a pause that holds every source not set to ignore it, and a master volume.</summary>
public static class AudioListener
{
    private static float volume = 1f;

    /// <summary>While true, sources without <see cref="AudioSource.IgnoreListenerPause"/> are held where they are.</summary>
    public static bool Pause { get; set; }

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
