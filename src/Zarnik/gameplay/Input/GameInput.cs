/*
 * Collects presses from several sources into flag sets and keeps the previous set beside the
 * current one, so down, hold and up are differences between the two. OnUpdate turns the button
 * pair over and rebuilds it from inputConfigs; gestures have their own pair, which turns over in
 * OnLateUpdate. Commands add bits between updates, while the Holding properties only mark the
 * mappings that StepHold reads on the next update. Analog values bypass the flags: VectorValue
 * leaves them in a mapping's axisRaw for GetButtonRaw. Joystick mode and the fire switch are
 * loaded from Preferences in OnCreate and stored again when they change.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Veltro.DataBinding;
using EngineInput = Engine.Input.Input;

namespace Veltro.Zarnik.Gameplay.Input;

/// <summary>
/// The match scenes' virtual buttons: key axes, on-screen joysticks (through bindings), hold buttons, bound
/// commands and gestures merged into one button set and axis values per frame. Binding source "GameInput".
/// </summary>
public sealed partial class GameInput : BindableComponent
{
    public const string BindingName = "GameInput";
    public const string JoystickerKey = "FloatJoysticker";
    public const string SwitchFireKey = "SwitchFire";
    public const float DefaultSensitivity = 50f;

    /// <summary>
    /// Kept in the current host's store rather than in a static field, so the reference belongs to
    /// HostRoot.Current and goes with it.
    /// </summary>
    private static GameInput? instance
    {
        get => HostRoot.Current.Find<GameInput>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>Set in the scene; order matters for lookups.</summary>
    public List<InputConfig> inputConfigs = new();

    /// <summary>Off unless the scene turns it on: while off every query answers false or 0.</summary>
    public bool enableInput;

    /// <summary>The scene's gesture component: its swipes and taps press the buttons mapped to them.</summary>
    public TouchInput? touchInput;

    /// <summary>
    /// The component whose events were actually taken up. It is held apart from the public
    /// touchInput so that unsubscribing reaches the right object even if touchInput was reassigned
    /// meanwhile.
    /// </summary>
    private TouchInput? subscribedGestures;

    private VirtualButton currentButtonState;
    private VirtualButton lastButtonState;
    /// <summary>
    /// Separate from the button pair because it turns over in OnLateUpdate: a gesture raised before
    /// this component's OnUpdate would otherwise be moved to the last state before that frame's
    /// readers saw it.
    /// </summary>
    private VirtualButton currentSwipeState;
    private VirtualButton lastSwipeState;
    private float sensitivityValue = DefaultSensitivity;
    private bool switchFireButton;
    private JoystickerMode joysticker = JoystickerMode.Floating;
    private Vector2 joystickInput;
    private bool isJoyinput;
    private Vector2 fireJoystickInput;
    private bool isFireJoyinput;
    private bool holdingDefense;
    private bool holdingAttack;
    private bool holdingAttackB;
    private bool holdingFire;
    private ButtonState collectState;
    private bool enableUIInput = true;

    /// <summary>Each on-screen joystick adds its cancel operation here.</summary>
    public event Action? CancelJoysticker;

    /// <summary>
    /// Returns the stored component while it is alive, else searches the scene and stores the
    /// result. A failed search stores null, so the next call searches and warns again.
    /// </summary>
    public static GameInput? Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<GameInput>();
            if (instance is null)
            {
                Log.Warning("Can not find GameInput instance");
            }

            return instance;
        }
    }

    public float SensitivityValue
    {
        get => sensitivityValue;
        set => SetProperty(ref sensitivityValue, value);
    }

    public bool EnableUIInput
    {
        get => enableUIInput;
        set => enableUIInput = value;
    }

    /// <summary>
    /// Stored as 1 or 0, and only when the value changed; OnCreate reads 1 as on and a missing key
    /// or any other number as off.
    /// </summary>
    public bool SwitchFireButton
    {
        get => switchFireButton;
        set
        {
            if (SetProperty(ref switchFireButton, value))
            {
                Preferences.SetInt(SwitchFireKey, value ? 1 : 0);
            }
        }
    }

    public JoystickerMode Joysticker
    {
        get => joysticker;
        set
        {
            if (SetProperty(ref joysticker, value))
            {
                Preferences.SetInt(JoystickerKey, (int)value);
            }
        }
    }

    /// <summary>
    /// Turning this off clears nothing. The queries answer false or 0 at once, and the pressed bits
    /// run out over the next updates because no mapping adds new ones.
    /// </summary>
    public bool EnableInput
    {
        get => enableInput;
        set => enableInput = value;
    }

    public Vector2 JoystickInput
    {
        get => joystickInput;
        set => SetProperty(ref joystickInput, value);
    }

    /// <summary>
    /// While true, VectorValue answers Horizontal and Vertical from JoystickInput in place of the
    /// engine axis, even when the stick's value is zero.
    /// </summary>
    public bool IsJoyinput
    {
        get => isJoyinput;
        set => SetProperty(ref isJoyinput, value);
    }

    public Vector2 FireJoystickInput
    {
        get => fireJoystickInput;
        set => SetProperty(ref fireJoystickInput, value);
    }

    public bool IsFireJoyinput
    {
        get => isFireJoyinput;
        set => SetProperty(ref isFireJoyinput, value);
    }

    public bool HoldingDefense
    {
        get => holdingDefense;
        set => SetHolding(ref holdingDefense, value, VirtualButton.SkillB);
    }

    public bool HoldingAttack
    {
        get => holdingAttack;
        set => SetHolding(ref holdingAttack, value, VirtualButton.Attack);
    }

    public bool HoldingAttackB
    {
        get => holdingAttackB;
        set => SetHolding(ref holdingAttackB, value, VirtualButton.AttackB);
    }

    public bool HoldingFire
    {
        get => holdingFire;
        set => SetHolding(ref holdingFire, value, VirtualButton.Fire);
    }

    /// <summary>
    /// IsCollectState is derived from this value, so its bindings are told here as well.
    /// </summary>
    public ButtonState CollectState
    {
        get => collectState;
        set
        {
            SetProperty(ref collectState, value);
            NotifyPropertyChanged(nameof(IsCollectState));
        }
    }

    /// <summary>
    /// True for both Collect and Interactable, but writing true stores Collect. Writing back a true
    /// read from Interactable therefore changes the state to Collect.
    /// </summary>
    public bool IsCollectState
    {
        get => collectState != ButtonState.Attack;
        set
        {
            collectState = value ? ButtonState.Collect : ButtonState.Attack;
            NotifyPropertyChanged(nameof(CollectState));
            NotifyPropertyChanged(nameof(IsCollectState));
        }
    }

    /// <summary>The display name of the current joystick mode.</summary>
    public string JoystickerName => joysticker.ToString();

    public ICommand? AttackCommand { get; private set; }

    public ICommand? DefendCommand { get; private set; }

    public ICommand? DashCommand { get; private set; }

    public ICommand? FireCommand { get; private set; }

    public ICommand? AttackBCommand => null;

    public ICommand? LeftCommand { get; private set; }

    public ICommand? RightCommand { get; private set; }

    public bool AcceptInput() => enableInput;

    /// <summary>
    /// With b made of several flags, all of them must be set for it to count as pressed. For
    /// Horizontal | Vertical (3), a last state of 1 and a current state of 3 reads as down.
    /// </summary>
    public bool IsButtonDown(VirtualButton b) =>
        enableInput && ((Has(currentButtonState, b) && !Has(lastButtonState, b)) || (Has(currentSwipeState, b) && !Has(lastSwipeState, b)));

    public bool IsButtonHold(VirtualButton b) =>
        enableInput && ((Has(lastButtonState, b) && Has(currentButtonState, b)) || (Has(lastSwipeState, b) && Has(currentSwipeState, b)));

    public bool IsButtonUp(VirtualButton b) =>
        enableInput && ((Has(lastButtonState, b) && !Has(currentButtonState, b)) || (Has(lastSwipeState, b) && !Has(currentSwipeState, b)));

    /// <summary>
    /// Answers from the first mapping of the button only. StepMapping refreshes axisRaw just for
    /// Vector mappings, so such a mapping must stand before others of the same button.
    /// </summary>
    public float GetButtonRaw(VirtualButton b)
    {
        if (!enableInput)
        {
            return 0f;
        }

        foreach (var config in inputConfigs)
        {
            if (config.input == b)
            {
                return config.axisRaw;
            }
        }

        return 0f;
    }

    /// <summary>
    /// Reads the mapping's isDown, which StepHold and SetButtonHoldState maintain, not the flag
    /// sets; a press made through SetButtonState does not show here.
    /// </summary>
    public bool GetButtonState(VirtualButton b)
    {
        if (!enableInput)
        {
            return false;
        }

        foreach (var config in inputConfigs)
        {
            if (config.input == b)
            {
                return config.isDown;
            }
        }

        return false;
    }

    /// <summary>
    /// The bit lasts until the next OnUpdate, which moves it to the last state. One call thus reads
    /// as down until then and as up for the update after, unless a mapping presses the button
    /// again.
    /// </summary>
    public void SetButtonState(VirtualButton b)
    {
        if (enableInput)
        {
            currentButtonState |= b;
        }
    }

    /// <summary>
    /// OnUpdate clears the flag sets, so it is isDown that carries the press onward: StepHold sets
    /// the bit again each update for a Hold mapping. The walk ends at the first mapping of the
    /// button that already has the wanted state.
    /// </summary>
    public void SetButtonHoldState(VirtualButton b, bool pressed)
    {
        if (!enableInput)
        {
            return;
        }

        foreach (var config in inputConfigs)
        {
            if (config.input != b)
            {
                continue;
            }

            if (config.isDown == pressed)
            {
                return;
            }

            config.isDown = pressed;
            currentButtonState = pressed ? currentButtonState | b : currentButtonState & ~b;
        }
    }

    /// <summary>
    /// The joysticks cancel first, so button bits their handlers set are wiped by the resets that
    /// follow. The last state is kept, so a button that was already held reads as up until the next
    /// update. keyWasHeld is kept too: a key still held must be released before it presses again.
    /// </summary>
    public void CancelAllJoystickerInput()
    {
        CancelJoysticker?.Invoke();
        currentButtonState = VirtualButton.None;
        HoldingAttack = false;
        HoldingFire = false;
        foreach (var config in inputConfigs)
        {
            config.inputSource = HoldInputSource.None;
            config.isDown = false;
        }
    }

    public void ChangeInputMode() => Joysticker = Step(joysticker, 1);

    /// <summary>A swipe of the gesture component, by its direction; unknown values count as none.</summary>
    public void OnSwipe(TouchInput.SwipeDirection direction)
    {
        var gesture = direction switch
        {
            TouchInput.SwipeDirection.Up => SwipeInput.SwipeUp,
            TouchInput.SwipeDirection.Down => SwipeInput.SwipeDown,
            TouchInput.SwipeDirection.Left => SwipeInput.SwipeLeft,
            TouchInput.SwipeDirection.Right => SwipeInput.SwipeRight,
            TouchInput.SwipeDirection.None => SwipeInput.None,
            _ => UnhandledSwipe(direction),
        };
        PressGesture(gesture);
    }

    public void OnSingleTap() => PressGesture(SwipeInput.SingleTap);

    public void OnDoubleTap() => PressGesture(SwipeInput.DoubleTap);

    /// <summary>
    /// The stored mode, clamped to the three modes: a value outside them (a hand-edited or foreign preferences
    /// file) would otherwise leave the joystick with no input area at all.
    /// </summary>
    public static JoystickerMode ReadStoredMode()
    {
        if (!Preferences.HasKey(JoystickerKey))
        {
            return JoystickerMode.Floating;
        }

        var stored = Preferences.GetInt(JoystickerKey);
        // A stored 7 becomes FixedFloating (2) and a stored -4 becomes Fixed (0).
        if (stored is < (int)JoystickerMode.Fixed or > (int)JoystickerMode.FixedFloating)
        {
            Log.Error("Invalid stored joystick mode " + stored + "; clamped");
            return (JoystickerMode)Math.Clamp(stored, (int)JoystickerMode.Fixed, (int)JoystickerMode.FixedFloating);
        }

        return (JoystickerMode)stored;
    }

    protected override void OnCreate()
    {
        instance = this;
        // AcceptInput is the command's can-execute test; SetButtonState checks enableInput again,
        // so executing without asking presses nothing while input is off.
        AttackCommand = new RelayCommand(() => SetButtonState(VirtualButton.Attack), AcceptInput);
        DefendCommand = new RelayCommand(() => SetButtonState(VirtualButton.SkillB), AcceptInput);
        DashCommand = new RelayCommand(() => SetButtonState(VirtualButton.SkillA), AcceptInput);
        FireCommand = new RelayCommand(() => SetButtonState(VirtualButton.Fire), AcceptInput);
        // The mode commands have no can-execute test, so the mode can be changed while input is
        // off. JoystickerName is computed and has no setter, so its change is announced here.
        LeftCommand = new RelayCommand(() =>
        {
            Joysticker = Step(joysticker, -1);
            NotifyPropertyChanged(nameof(JoystickerName));
        });
        RightCommand = new RelayCommand(() =>
        {
            Joysticker = Step(joysticker, 1);
            NotifyPropertyChanged(nameof(JoystickerName));
        });
        // Written to the fields, not the properties, so loading neither notifies nor stores the
        // values back.
        joysticker = ReadStoredMode();
        switchFireButton = Preferences.HasKey(SwitchFireKey) && Preferences.GetInt(SwitchFireKey) == 1;
        // Registered last, so that bindings find the commands and the loaded settings in place.
        BindUtility.AddSource(this, BindingName);
    }

    // The scene sets the gesture component after creating this one, so the events are taken up on the first frame.
    protected override void OnStart() => SubscribeGestures(touchInput);

    protected override void OnUpdate()
    {
        lastButtonState = currentButtonState;
        currentButtonState = VirtualButton.None;
        foreach (var config in inputConfigs)
        {
            StepMapping(config);
        }
    }

    // Gestures read as down in the frame they happen and as up in the next.
    protected override void OnLateUpdate()
    {
        lastSwipeState = currentSwipeState;
        currentSwipeState = VirtualButton.None;
    }

    protected override void OnDisabled()
    {
        // Clears the reference only if it is still this component, so a newer one that has
        // registered itself is kept.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        SubscribeGestures(null);
        BindUtility.RemoveSource(this);
    }

    private static SwipeInput UnhandledSwipe(TouchInput.SwipeDirection direction)
    {
        Log.Error("Unhandled swipe direction " + (int)direction);
        return SwipeInput.None;
    }

    /// <summary>
    /// None is ruled out first, because (state &amp; 0) == 0 would make it count as pressed in
    /// every state.
    /// </summary>
    private static bool Has(VirtualButton state, VirtualButton b) => b != VirtualButton.None && (state & b) == b;

    /// <summary>
    /// Adding 3 between the two remainders keeps a backward step in range, as C# gives -1 % 3 = -1:
    /// from Fixed (0) by -1 this yields 2, FixedFloating. From FixedFloating by 1 it yields 0,
    /// Fixed.
    /// </summary>
    private static JoystickerMode Step(JoystickerMode mode, int by) => (JoystickerMode)((((int)mode + by) % 3 + 3) % 3);

    private void StepMapping(InputConfig config)
    {
        switch (config.axisInput)
        {
            case AxisInput.Negative:
            case AxisInput.Positive:
            case AxisInput.Vector:
                var raw = EngineInput.GetAxisRaw(config.axisName);
                if ((config.axisInput == AxisInput.Negative && raw < 0f) || (config.axisInput == AxisInput.Positive && raw > 0f))
                {
                    if (enableInput)
                    {
                        currentButtonState |= config.input;
                    }
                }
                else if (config.axisInput == AxisInput.Vector)
                {
                    // Done even while input is off, so joystick values are still used up and none
                    // waits for the moment input is turned on; GetButtonRaw hides the result until
                    // then.
                    config.axisRaw = VectorValue(config.input, raw);
                }

                break;
            case AxisInput.Button:
                if (enableInput && EngineInput.GetAxisRaw(config.axisName) != 0f)
                {
                    currentButtonState |= config.input;
                }

                break;
            case AxisInput.Hold:
                StepHold(config);
                break;
        }
    }

    // Each joystick value is used once: the component read is cleared, so a stale value never steers twice.
    private float VectorValue(VirtualButton button, float raw)
    {
        switch (button)
        {
            case VirtualButton.Horizontal when isJoyinput:
                // Cleared on the field rather than through the property, so bindings are not
                // notified. A second Horizontal mapping in the same update reads 0: with X at 0.7,
                // the first gets 0.7 and the next 0.
                var x = joystickInput.X;
                joystickInput.X = 0f;
                return x;
            case VirtualButton.Vertical when isJoyinput:
                var y = joystickInput.Y;
                joystickInput.Y = 0f;
                return y;
            case VirtualButton.ShootX when isFireJoyinput:
                var fx = fireJoystickInput.X;
                fireJoystickInput.X = 0f;
                return fx;
            case VirtualButton.ShootY when isFireJoyinput:
                var fy = fireJoystickInput.Y;
                fireJoystickInput.Y = 0f;
                return fy;
            default:
                return raw;
        }
    }

    private void StepHold(InputConfig config)
    {
        // The on-screen button has precedence once SetHolding has marked the mapping. A button
        // without a Holding flag gives null and falls through to the key.
        if (config.inputSource == HoldInputSource.UI && HoldFlag(config.input) is { } flag)
        {
            if (enableInput)
            {
                // Clearing also removes a bit that an earlier mapping of the same button set in
                // this update, so the order of inputConfigs counts.
                currentButtonState = flag ? currentButtonState | config.input : currentButtonState & ~config.input;
            }

            config.isDown = flag;
            if (!flag)
            {
                // Hands the mapping back to the key. keyWasHeld was not touched meanwhile: a key
                // held since before the on-screen press must be released first, while one pressed
                // during it counts as a new press now.
                config.inputSource = HoldInputSource.None;
            }

            return;
        }

        var held = EngineInput.GetAxisRaw(config.axisName) != 0f;
        // Only the edge presses, so a key that stays down does not undo a release made elsewhere,
        // such as by CancelAllJoystickerInput.
        if (held && !config.keyWasHeld)
        {
            config.inputSource = HoldInputSource.Key;
            config.isDown = true;
        }
        else if (config.inputSource == HoldInputSource.Key && !held && config.isDown)
        {
            config.inputSource = HoldInputSource.None;
            config.isDown = false;
        }

        config.keyWasHeld = held;
        // The key is followed even while input is off, so one still held when input is turned on
        // sets its bit on the next update.
        if (enableInput)
        {
            currentButtonState = config.isDown ? currentButtonState | config.input : currentButtonState & ~config.input;
        }
    }

    private bool? HoldFlag(VirtualButton button) => button switch
    {
        VirtualButton.SkillB => holdingDefense,
        VirtualButton.AttackB => holdingAttackB,
        VirtualButton.Attack => holdingAttack,
        VirtualButton.Fire => holdingFire,
        _ => null,
    };

    private void SetHolding(ref bool field, bool value, VirtualButton button, [System.Runtime.CompilerServices.CallerMemberName] string? name = null)
    {
        // Release needs no work on the mappings: they stay marked UI, and the next StepHold sees
        // the false flag, lifts the button and drops the mark.
        if (!SetProperty(ref field, value, name) || !value)
        {
            return;
        }

        foreach (var config in inputConfigs)
        {
            if (config.input == button)
            {
                config.inputSource = HoldInputSource.UI;
            }
        }
    }

    /// <summary>
    /// Drops the old subscription before taking the new one, so repeated calls never leave a
    /// handler attached twice; null only unsubscribes.
    /// </summary>
    private void SubscribeGestures(TouchInput? gestures)
    {
        if (subscribedGestures is { } old)
        {
            old.OnSwipe -= OnSwipe;
            old.OnSingleTap -= OnSingleTap;
            old.OnDoubleTap -= OnDoubleTap;
        }

        subscribedGestures = gestures;
        if (gestures is not null)
        {
            gestures.OnSwipe += OnSwipe;
            gestures.OnSingleTap += OnSingleTap;
            gestures.OnDoubleTap += OnDoubleTap;
        }
    }

    private void PressGesture(SwipeInput gesture)
    {
        if (!enableInput || gesture == SwipeInput.None)
        {
            return;
        }

        // Matches on swipeInput alone, whatever the mapping's axisInput, so one mapping can serve
        // both a key and a gesture, and one gesture can press several buttons.
        foreach (var config in inputConfigs)
        {
            if (config.swipeInput == gesture)
            {
                currentSwipeState |= config.input;
            }
        }
    }
}
