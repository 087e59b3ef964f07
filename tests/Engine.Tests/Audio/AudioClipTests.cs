/*
 * Writes small wave files into a temporary resource folder and checks what AudioClip.Load makes of
 * them. The constructor points the engine's resource root at that folder, and Dispose puts the old
 * root back before deleting it.
 */
using System.Text;
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("zarnik-clips").FullName;
    /// <summary>
    /// Holds the root from before the constructor body replaces it, since field initialisers run
    /// first.
    /// </summary>
    private readonly string previousRoot = Engine.Resources.Resources.Root;

    public AudioClipTests()
    {
        Engine.Resources.Resources.Root = root;
        // Load returns the same clip for a repeated path, and both length cases use Audio/beep, so
        // a clip left in the cache would carry its length into the next case.
        AudioClip.ClearCache();
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
    }

    public void Dispose()
    {
        Engine.Resources.Resources.Root = previousRoot;
        AudioClip.ClearCache();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Writes silent 16-bit mono: two bytes a sample, hence the doubled data size and byte rate.
    /// </summary>
    private void WriteWave(string name, int rate, int samples, bool withListChunk = false)
    {
        using var stream = File.Create(Path.Combine(root, "Audio", name + ".wav"));
        using var w = new BinaryWriter(stream);
        var data = samples * 2;
        // Eight header bytes, three of content and one of padding. RIFF pads odd chunks to an even
        // length, so a reader that skips just three bytes misses the data chunk.
        var list = withListChunk ? 12 : 0;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + list + data);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        if (withListChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            w.Write(new byte[4]);
        }

        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        w.Write(new byte[data]);
    }

    /// <summary>
    /// Length is samples over rate: 8000 / 16000 = 0.5 s and 44100 / 22050 = 2 s.
    /// </summary>
    [Theory]
    [InlineData(16000, 8000, false, 0.5f)]
    [InlineData(22050, 44100, true, 2f)]
    public void LoadReadsTheLengthFromTheWaveHeader(int rate, int samples, bool extraChunk, float seconds)
    {
        WriteWave("beep", rate, samples, extraChunk);
        var clip = AudioClip.Load("Audio/beep");
        Assert.NotNull(clip);
        Assert.Equal("beep", clip.Name);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Same(clip, AudioClip.Load("Audio/beep"));
    }

    [Theory]
    [InlineData("Audio/missing")]
    [InlineData("../Audio/beep")]
    [InlineData("/etc/passwd")]
    [InlineData("Audio/broken")]
    public void LoadGivesNullForMissingUnsafeOrBrokenFiles(string path)
    {
        using var host = new HeadlessHost();
        // The file has to exist so that its case fails on the content and not on a missing file.
        File.WriteAllText(Path.Combine(root, "Audio", "broken.wav"), "not a wave file");
        Assert.Null(AudioClip.Load(path));
    }
}
