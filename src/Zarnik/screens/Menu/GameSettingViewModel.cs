/*
 * Holds the three player switches of the settings box and keeps view, stored preferences and audio
 * switches in step. The commands flip a switch through its property setter, which raises the
 * change and writes the preference; the music and effect setters also call Audio. OnStart creates
 * the commands, registers the binding source and then loads the switches through those same
 * setters, so loading has the same side effects as a click.
 */
using Engine.Storage;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// The settings box "SettingsMessageBox": music, effect sounds and vibration, kept in the stored preferences the
/// audio manager reads at start, and handed to the audio manager when it is there.
/// </summary>
public sealed class GameSettingViewModel : BindableComponent
{
    public const string BindingName = "GameSettingViewModel";
    public const string SettingConfigString = "SettingConfig";
    public const string SoundSwitchString = "SoundSwitch";
    public const string EffectSwitchString = "EffectSwitch";
    public const string VibrationSwitchString = "VibrationSwitch";

    /// <summary>
    /// The state hangs on the current host root rather than on a static field, so a new host root
    /// starts with a fresh Audio reference.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public ISoundSwitches? Audio = SceneAudioSwitches.Instance;
    }

    /// <summary>Hands the sound switches to the audio manager of this run, when there is one.</summary>
    public static ISoundSwitches? Audio { get => S.Audio; set => S.Audio = value; }

    private bool settingConfig;
    private bool soundSwitch;
    private bool effectSwitch;
    private bool vibrationSwitch;
    private bool registered;

    /// <summary>
    /// A one-way mark that switches have been stored: the setter ignores its value and writes true.
    /// OnStart reads the stored key to choose between saved values and defaults.
    /// </summary>
    public bool SettingConfig
    {
        get => settingConfig;
        set
        {
            settingConfig = true;
            PreferenceSetBool(SettingConfigString, true);
        }
    }

    public bool SoundSwitch
    {
        get => soundSwitch;
        set
        {
            if (SetProperty(ref soundSwitch, value))
            {
                // The music switch mutes the looping music, which the audio manager names its effect switch.
                Audio?.SetEffectSwitch(value);
                PreferenceSetBool(SoundSwitchString, value);
                SettingConfig = true;
            }
        }
    }

    public bool EffectSwitch
    {
        get => effectSwitch;
        set
        {
            if (SetProperty(ref effectSwitch, value))
            {
                // The names cross here as well: SetSoundSwitch is the call that mutes effect
                // sounds.
                Audio?.SetSoundSwitch(value);
                PreferenceSetBool(EffectSwitchString, value);
                SettingConfig = true;
            }
        }
    }

    public bool VibrationSwitch
    {
        get => vibrationSwitch;
        set
        {
            // The result of SetProperty is not tested, so the preference is written even when the
            // value stays the same.
            SetProperty(ref vibrationSwitch, value);
            PreferenceSetBool(VibrationSwitchString, value);
            SettingConfig = true;
        }
    }

    public ICommand CloseCommand { get; private set; } = null!;

    public ICommand RestoreCommand { get; private set; } = null!;

    public ICommand RemoveAdsCommand { get; private set; } = null!;

    public ICommand SwitchSoundCommand { get; private set; } = null!;

    public ICommand SwitchEffectCommand { get; private set; } = null!;

    public ICommand SwitchVibrationCommand { get; private set; } = null!;

    /// <summary>True when the stored integer of the key is not 0; a key never written reads false.</summary>
    public static bool PreferenceGetBool(string key) => Preferences.GetInt(key) != 0;

    /// <summary>
    /// Stores 1 or 0, the form PreferenceGetBool reads back, and saves at once. A changed switch
    /// therefore saves twice, once for its own key and once for SettingConfig.
    /// </summary>
    public static void PreferenceSetBool(string key, bool value)
    {
        Preferences.SetInt(key, value ? 1 : 0);
        Preferences.Save();
    }

    protected override void OnStart()
    {
        // The command properties raise no change notice, so they are filled before AddSource makes
        // this object available to bindings.
        CloseCommand = new RelayCommand(() =>
        {
            MenuSounds.Button();
            MessageBoxManager.Instance?.Close(MainMenuStateName.SettingMessagebox, true);
        });
        RestoreCommand = new RelayCommand(MenuSounds.Button);
        RemoveAdsCommand = new RelayCommand(MenuSounds.Button);
        SwitchSoundCommand = new RelayCommand(() => { MenuSounds.Button(); SoundSwitch = !SoundSwitch; });
        SwitchEffectCommand = new RelayCommand(() => { MenuSounds.Button(); EffectSwitch = !EffectSwitch; });
        SwitchVibrationCommand = new RelayCommand(() => { MenuSounds.Button(); VibrationSwitch = !VibrationSwitch; });
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        if (PreferenceGetBool(SettingConfigString))
        {
            // The fields start as false, so a stored false for music or effects changes nothing
            // and is not passed to Audio here; a stored true is passed on and saved again.
            SoundSwitch = PreferenceGetBool(SoundSwitchString);
            EffectSwitch = PreferenceGetBool(EffectSwitchString);
            VibrationSwitch = PreferenceGetBool(VibrationSwitchString);
        }
        else
        {
            // First run: everything goes on, and the setters also store SettingConfig, so the next
            // start takes the branch above.
            SoundSwitch = true;
            EffectSwitch = true;
            VibrationSwitch = true;
        }
    }

    protected override void OnDestroyed()
    {
        // OnStart may not have run before destruction; only a registered source is removed.
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }
}
