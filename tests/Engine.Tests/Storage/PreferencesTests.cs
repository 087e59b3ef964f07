/*
 * Checks that preferences outlast a host and that an unreadable file does not block startup. Each
 * restart is a new HeadlessHost on the same folder, created after the previous one is disposed.
 * The folder has a unique name and is deleted after each test.
 */
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        // No Save is called here, so the values must have reached the disk by the time the host is
        // disposed.
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            Preferences.SetInt("SoundSwitch", 0);
            Preferences.SetInt("Language", 3);
            Preferences.SetString("ContentServer", "https://example.invalid");
            Assert.False(Preferences.HasKey("Missing"));
            Assert.Equal(7, Preferences.GetInt("Missing", 7));
        }

        using (var host = new HeadlessHost(dataFolder: folder))
        {
            Assert.True(Preferences.HasKey("SoundSwitch"));
            // The fallback 1 differs from the stored 0, so a lost value would show.
            Assert.Equal(0, Preferences.GetInt("SoundSwitch", 1));
            Assert.Equal(3, Preferences.GetInt("Language"));
            Assert.Equal("https://example.invalid", Preferences.GetString("ContentServer"));
            Preferences.DeleteKey("Language");
            Preferences.Save();
        }

        using (var host = new HeadlessHost(dataFolder: folder))
        {
            Assert.False(Preferences.HasKey("Language"));
        }
    }

    [Fact]
    public void CorruptFileIsSetAsideAndDefaultsApply()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), "{ not json");
        using var host = new HeadlessHost(dataFolder: folder);
        Engine.Runtime.Log.WriteToConsole = false;
        try
        {
            // Nothing can be read from the broken file, so the caller's fallback comes back.
            Assert.Equal(5, Preferences.GetInt("SoundSwitch", 5));
        }
        finally
        {
            Engine.Runtime.Log.WriteToConsole = true;
        }

        // The bad file must be kept under a new name, exactly once.
        Assert.Single(Directory.GetFiles(folder, Preferences.FileName + ".corrupt-*"));
    }
}
