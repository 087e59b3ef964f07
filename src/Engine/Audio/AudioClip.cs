namespace Engine.Audio;

/// <summary>
/// A sound to play: its name (the file name without extension), its length in seconds and the file it comes
/// from (null for clips made in code, which play silently on a real device).
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] Extensions = [".wav", ".ogg"];
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, AudioClip?> Cache => S.Cache;

    public AudioClip(string name, float length, string? filePath = null)
    {
        Name = name;
        Length = length < 0f ? 0f : length;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <summary>The sound file on disk, or null.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Loads a clip by resource path without extension ("Audio/button"), a WAV or OGG file under
    /// <see cref="Resources.Resources.Root"/>; cached per path. Null, with a warning, when it is missing or unreadable.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        if (Cache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        AudioClip? clip = null;
        if (!Resources.Resources.IsSafePath(path))
        {
            Runtime.Log.Warning($"Refused audio path '{path}'.");
        }
        else
        {
            clip = Find(path);
            if (clip is null)
            {
                Runtime.Log.Warning($"No sound file for '{path}'.");
            }
        }

        Cache[path] = clip;
        return clip;
    }

    /// <summary>Forgets the loaded clips (tests that change the resource root).</summary>
    public static void ClearCache() => Cache.Clear();

    private static AudioClip? Find(string path)
    {
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(Resources.Resources.Root, path + ext);
            if (!File.Exists(file))
            {
                continue;
            }

            var name = Path.GetFileNameWithoutExtension(file);
            try
            {
                var length = ext == ".wav" ? WaveLength(file) : 0f;
                if (length < 0f)
                {
                    Runtime.Log.Warning($"Sound file '{file}' is not a PCM WAV file.");
                    return null;
                }

                return new AudioClip(name, length, file);
            }
            catch (IOException e)
            {
                Runtime.Log.Warning($"Reading sound file '{file}' failed: {e.Message}");
                return null;
            }
        }

        return null;
    }

    /// <summary>Seconds of a PCM WAV file from its header; -1 when the header is not one.</summary>
    internal static float WaveLength(string file)
    {
        using var stream = File.OpenRead(file);
        using var reader = new BinaryReader(stream);
        if (stream.Length < 12 || reader.ReadUInt32() != 0x46464952 || reader.ReadUInt32() == 0 || reader.ReadUInt32() != 0x45564157)
        {
            return -1f;
        }

        uint byteRate = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = reader.ReadUInt32();
            var size = reader.ReadUInt32();
            if (id == 0x20746D66 && size >= 16)
            {
                reader.ReadUInt16();
                reader.ReadUInt16();
                reader.ReadUInt32();
                byteRate = reader.ReadUInt32();
                stream.Position += size - 12;
            }
            else if (id == 0x61746164)
            {
                var bytes = Math.Min(size, (uint)(stream.Length - stream.Position));
                return byteRate == 0 ? -1f : (float)bytes / byteRate;
            }
            else
            {
                stream.Position += size + (size & 1);
            }
        }

        return -1f;
    }
}
