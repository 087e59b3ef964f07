/*
 * Checks how the save cipher gets its keys, both as a scene component and detached from any scene.
 * The two routes must derive the same key and IV from default settings, or a save written through
 * one could not be read through the other.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

public sealed class EncryptionServiceTests
{
    [Fact]
    public void TheSceneComponentRegistersItselfDerivesTheDefaultKeysAndUnregistersWhenDisabled()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Save cipher");
        var component = owner.AddComponent<EncryptionService>();
        host.Step();

        Assert.Same(component, EncryptionService.Instance);
        var detached = EncryptionService.CreateDetached(new SaveEncryptionSettings());
        Assert.Equal(detached.Codec!.Key, component.Codec!.Key);
        Assert.Equal(detached.Codec.IV, component.Codec.IV);

        owner.SetActive(false);
        // Must be in place before Instance is read, because that read both returns null and logs
        // the error.
        using var log = new LogCapture();
        Assert.Null(EncryptionService.Instance);
        Assert.True(log.Contains("Can not find EncryptionService instance"), log.All);
    }

    [Fact]
    public void SizesOutsideWhatTheCipherTakesFallBackToTheDefaultsWithAnError()
    {
        using var log = new LogCapture();

        // Neither size is accepted: 20 becomes 32 and 8 becomes 16.
        var service = EncryptionService.CreateDetached(new SaveEncryptionSettings { KeySize = 20, IvSize = 8 });

        Assert.Equal(32, service.Codec!.Key.Length);
        Assert.Equal(16, service.Codec.IV.Length);
        Assert.True(log.Contains("Save key size 20"), log.All);
        // The error may name the bad size but must not reveal the password.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(SaveEncryptionSettings.DefaultPassword, StringComparison.Ordinal));
    }
}
