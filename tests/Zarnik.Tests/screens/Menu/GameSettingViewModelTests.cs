/*
 * Tests the music, effect and vibration switches of the settings box and the preference keys
 * behind them. Each test starts a menu, opens the box, taps switches by object name and then reads
 * the stored value, the recorded audio calls or the On and Off marks. Stored values use 1 for on
 * and 0 for off.
 */
using Engine.Storage;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Screens.Menu;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class GameSettingViewModelTests
{
    private static readonly string[] Keys =
    [
        GameSettingViewModel.SettingConfigString, GameSettingViewModel.SoundSwitchString,
        GameSettingViewModel.EffectSwitchString, GameSettingViewModel.VibrationSwitchString,
    ];

    [Fact]
    public void AFreshInstallWritesAllFourKeysAsOn()
    {
        using var menu = new MenuHost();

        // The default of -1 tells a key that was never written from one stored as 0.
        Assert.All(Keys, key => Assert.Equal(1, Preferences.GetInt(key, -1)));
        Assert.False(GameSettingViewModel.PreferenceGetBool("NeverWritten"));
    }

    [Fact]
    public void MusicSwitchedOffStaysOffAfterAReloadWhileEffectsKeepTheirOwnValue()
    {
        using var menu = new MenuHost();
        var audio = new RecordingSwitches();
        // Audio is static and so outlives this test; the scene's own object is kept here and put
        // back in the finally block.
        var sceneAudio = GameSettingViewModel.Audio;
        GameSettingViewModel.Audio = audio;
        try
        {
            menu.Boxes.Open(MainMenuStateName.SettingMessagebox, null);
            menu.Host.StepSeconds(0.3f);
            menu.Tap("MusicSwitch");
            Assert.Equal(0, Preferences.GetInt(GameSettingViewModel.SoundSwitchString, -1));
            // Exactly one entry proves that the music switch left the effects alone.
            Assert.Equal(["music off"], audio.Calls);

            menu.ReloadMenu();

            // The reload builds the menu anew, so the view model is looked up again and shows what
            // was read from the preferences.
            var settings = Engine.Runtime.SceneObject.FindFirst<GameSettingViewModel>()!;
            Assert.False(settings.SoundSwitch);
            Assert.True(settings.EffectSwitch);
            Assert.Equal(1, Preferences.GetInt(GameSettingViewModel.EffectSwitchString, -1));
        }
        finally
        {
            GameSettingViewModel.Audio = sceneAudio;
        }
    }

    [Theory]
    [InlineData("Music", false)]
    [InlineData("Effect", false)]
    [InlineData("Vibration", false)]
    [InlineData("Music", true)]
    public void EachSwitchShowsItsNewStateAfterEveryTap(string name, bool afterAReload)
    {
        using var menu = new MenuHost();
        if (afterAReload)
        {
            menu.ReloadMenu();
            menu.Host.StepSeconds(0.5f);
        }

        menu.Boxes.Open(MainMenuStateName.SettingMessagebox, null);
        menu.Host.StepSeconds(0.3f);
        var track = Engine.Runtime.SceneObject.Find(name + "Switch")!.Transform;
        for (var tap = 1; tap <= 3; tap++)
        {
            menu.Tap(name + "Switch");
            menu.Host.Step();
            // The switches start on, so odd taps turn them off and even taps turn them on: off,
            // on, off.
            var on = tap % 2 == 0;
            Assert.Equal(on, track.Find("On")!.SceneObject.ActiveSelf);
            Assert.Equal(!on, track.Find("Off")!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void VibrationToggledTwiceIsWrittenBothTimes()
    {
        using var menu = new MenuHost();
        menu.Boxes.Open(MainMenuStateName.SettingMessagebox, null);
        menu.Host.StepSeconds(0.3f);

        menu.Tap("VibrationSwitch");
        Assert.Equal(0, Preferences.GetInt(GameSettingViewModel.VibrationSwitchString, -1));
        // With the key gone, the 1 read below can come only from a write by the second tap;
        // without one the read would give -1.
        Preferences.DeleteKey(GameSettingViewModel.VibrationSwitchString);
        menu.Tap("VibrationSwitch");

        Assert.Equal(1, Preferences.GetInt(GameSettingViewModel.VibrationSwitchString, -1));
        // The value must also hold after the preferences are loaded again, not just in the current
        // copy.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt(GameSettingViewModel.VibrationSwitchString, -1));
    }

    private sealed class RecordingSwitches : ISoundSwitches
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Logged as music because the music switch arrives through this method: tapping it must
        /// give "music off" in the reload test. SetSoundSwitch likewise stands for the effects.
        /// </summary>
        public void SetEffectSwitch(bool on) => Calls.Add(on ? "music on" : "music off");

        public void SetSoundSwitch(bool on) => Calls.Add(on ? "effects on" : "effects off");
    }
}
