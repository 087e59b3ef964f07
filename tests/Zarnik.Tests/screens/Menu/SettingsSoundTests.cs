/*
 * Works the settings box against a real audio manager on a recording device, then builds a second
 * manager to see whether the switches were stored. The first manager is destroyed before the
 * second is built, so what the second one knows has to come from storage.
 */
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Screens.Menu;
using Xunit;
using Zarnik.Tests.Gameplay.Audio;

namespace Zarnik.Tests.Screens.Menu;

public sealed class SettingsSoundTests
{
    [Fact]
    public void TheSettingsBox_PlaysTheButtonSound_AndItsSwitchesReachTheAudioManager_ThenSurviveTheNextScene()
    {
        using var f = new AudioFixture();
        var manager = f.Build();
        var box = new SceneObject("SettingsMessageBox").AddComponent<GameSettingViewModel>();
        f.Host.Step();
        try
        {
            box.SwitchSoundCommand.Execute();
            f.Host.Step();
            Assert.Equal(1, f.Device.PlayCount(nameof(AudioName.button)));
            Assert.True(manager.loopBgm!.Mute);
            Assert.False(f.Device.IsAudible(manager.loopBgm));

            box.SwitchEffectCommand.Execute();
            Assert.True(manager.isSoundMute);
            box.SwitchEffectCommand.Execute();
            // Three commands have run but only two sounds are expected, because one of the two
            // effect switches falls silent while effects are muted.
            Assert.Equal(2, f.Device.PlayCount(nameof(AudioName.button)));

            // The stored switches as the box wrote them: music off, effects on.
            SceneObject.DestroyImmediate(manager.SceneObject);
            var next = f.Build();
            f.Host.Step();
            Assert.True(next.loopBgm!.Mute);
            Assert.False(next.isSoundMute);
        }
        finally
        {
            // The binding manager is shared, so the box and its bindings are removed even when an
            // assertion fails.
            SceneObject.DestroyImmediate(box.SceneObject);
            BindingManager.Instance.Clear();
        }
    }
}
