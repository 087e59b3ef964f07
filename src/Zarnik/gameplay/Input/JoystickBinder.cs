/*
 * Follows one finger from press to release and turns its offset from a start point into an axis
 * and a knob position. A press picks the start point by mode, drags pass through DragTo and
 * MoveKnob, and a release zeroes the axis and, outside Floating mode, starts a glide home that
 * OnUpdate runs. OnStart has to come first, since it creates the bindings and records the home
 * positions; init marks that this is done. OnUpdate pushes the axis to its binding while a finger
 * is down, whereas PointerDown pushes its flag on change.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Utilities;
using static Veltro.Zarnik.Gameplay.Input.GameInput;

using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Gameplay.Input;

/// <summary>
/// The on-screen joystick: turns the finger's offset over its touch area into a 2D axis written through
/// bindings into <see cref="GameInput"/>, in the player's mode (fixed, floating, or jumping within an area).
/// </summary>
public sealed class JoystickBinder : Component, IPointerPressHandler, IDragReceiver
{
    public string path = nameof(GameInput.JoystickInput);
    public string flagPath = nameof(GameInput.IsJoyinput);
    public string floatPath = nameof(GameInput.Joysticker);
    public AxisOption axisOption;
    /// <summary>
    /// Offsets below this leave the axis at zero; from here to maxMovement its length grows from 0
    /// to 1.
    /// </summary>
    public float minMovement = 10f;
    public float maxMovement = 100f;
    public RectTransform? container;
    public RectTransform? moveItem;
    public RectTransform? bgItem;
    /// <summary>
    /// Limits the knob's travel separately from the axis: with the defaults the knob stops at 80
    /// while the axis reaches full length at 100.
    /// </summary>
    public float maxMoveDistance = 80f;
    public float resumeTime = 0.2f;
    public Graphic? normalInputArea;
    public Graphic? fixedInputArea;
    public Vector2 maxAnchoredPosition = new(200f, 200f);

    private Binding? binding;
    private Binding? flagBinding;
    private Binding? modeBinding;
    private IDataContext? dataContext;
    /// <summary>
    /// Point in the container from which the axis is measured; in Floating mode it moves along with
    /// the base.
    /// </summary>
    private Vector2 startPosition;
    private Vector2 previousPosition;
    private Vector2 inputAxis;
    private Timer timer;
    /// <summary>
    /// The knob's resting place relative to the base, and the target of the glide after a release.
    /// </summary>
    private Vector2 indicatorPosition;
    private Vector2 bgPosition;
    private Vector2 bgOriginalPosition;
    /// <summary>
    /// Lower corner of the area in which FixedFloating may place the base, taken from the base's
    /// position in OnStart.
    /// </summary>
    private Vector2 minAnchoredPosition;
    private bool enableResume;
    private int currentFingerID = -1;
    private bool pointerDown;
    private JoystickerMode joysticker = JoystickerMode.Floating;
    private bool init;

    public enum AxisOption
    {
        Both = 0,
        Horizontal = 1,
        Vertical = 2,
    }

    public Vector2 InputAxis
    {
        get => inputAxis;
        set => inputAxis = value;
    }

    public bool PointerDown
    {
        get => pointerDown;
        set
        {
            if (pointerDown == value)
            {
                return;
            }

            pointerDown = value;
            flagBinding?.UpdateSource();
        }
    }

    public JoystickerMode Joysticker
    {
        get => joysticker;
        set
        {
            if (joysticker == value)
            {
                return;
            }

            joysticker = value;
            CancelInput();
            SetBaseVisible(joysticker != JoystickerMode.Floating);
            // Before OnStart the origin is still zero, and moving the base there would make
            // OnStart record that as its home.
            if (init && joysticker != JoystickerMode.Floating)
            {
                ResetToOrigin();
            }

            UpdateInputAreas();
        }
    }

    public bool IsResuming => enableResume;

    public void CancelInput()
    {
        InputAxis = Vector2.Zero;
        if (joysticker == JoystickerMode.Floating)
        {
            SetBaseVisible(false);
        }
        else
        {
            SetBaseVisible(true);
            if (init)
            {
                ResetToOrigin();
            }
        }

        PointerDown = false;
    }

    public void OnPointerPress(PointerEvent e)
    {
        InputAxis = Vector2.Zero;
        if (!InputEnabled() || container is null)
        {
            return;
        }

        var local = container.ScreenToLocal(e.Position);
        switch (joysticker)
        {
            // The knob may still be gliding home when pressed, so its current offset is included:
            // a base at (100, 100) with the knob at (20, 0) starts from (120, 100).
            case JoystickerMode.Fixed:
                // The knob is a child of the base: its point in the container is the base's plus its own.
                startPosition = (bgItem?.AnchoredPosition ?? Vector2.Zero) + (moveItem?.AnchoredPosition ?? Vector2.Zero);
                previousPosition = startPosition;
                SetBase(bgPosition);
                break;
            case JoystickerMode.FixedFloating:
                // The inner Max keeps the upper bound from falling below the lower one on either
                // axis. With bounds (100, 100) and (200, 200), a press at (250, 150) starts at
                // (200, 150).
                startPosition = Vector2.Clamp(local, minAnchoredPosition, Vector2.Max(minAnchoredPosition, maxAnchoredPosition));
                SetBase(startPosition);
                CenterKnob();
                previousPosition = startPosition;
                break;
            default:
                startPosition = local;
                previousPosition = local;
                // The base is placed under the finger but not shown here; DragTo shows it once the
                // finger has moved minMovement.
                SetBase(local);
                CenterKnob();
                break;
        }

        PointerDown = true;
        // Stops a running glide, which would otherwise pull the knob away from the finger.
        enableResume = false;
        currentFingerID = e.PointerId;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        // With input disabled, the release of whichever finger ends the press, and no glide
        // starts.
        if (!InputEnabled())
        {
            InputAxis = Vector2.Zero;
            SetBaseVisible(joysticker != JoystickerMode.Floating);
            PointerDown = false;
            return;
        }

        // A second finger lifting must not end the press of the one being followed.
        if (e.PointerId != currentFingerID)
        {
            return;
        }

        InputAxis = Vector2.Zero;
        if (joysticker == JoystickerMode.Floating)
        {
            SetBaseVisible(false);
        }

        PointerDown = false;
        if (joysticker != JoystickerMode.Floating)
        {
            timer.Reset();
            enableResume = true;
        }
    }

    public void OnDragBegin(PointerEvent e) => Drag(e);

    public void OnDragMove(PointerEvent e) => Drag(e);

    public void OnDragEnd(PointerEvent e)
    {
    }

    /// <summary>The drag step, in the container's space; public so that tests and replays can feed points.</summary>
    public void Drag(PointerEvent e)
    {
        if (!pointerDown || container is null)
        {
            return;
        }

        // The press stays active, so OnUpdate keeps pushing the zero axis and the drag carries on
        // once input is accepted again.
        if (!InputEnabled())
        {
            InputAxis = Vector2.Zero;
            return;
        }

        if (e.PointerId != currentFingerID)
        {
            return;
        }

        DragTo(container.ScreenToLocal(e.Position));
    }

    internal void DragTo(Vector2 local)
    {
        var offset = local - startPosition;
        var d = offset.Length();
        // Direction and length are taken before MoveKnob, which may shift startPosition; this
        // step's axis uses the old start point.
        var dir = Direction(offset, d);
        MoveKnob(local, dir, d);
        var axis = Vector2.Zero;
        if (d >= minMovement)
        {
            SetBaseVisible(true);
            var span = maxMovement - minMovement;
            // Math.Clamp throws when its minimum exceeds its maximum, hence the inner Max.
            var clamped = Math.Clamp(d, minMovement, Math.Max(minMovement, maxMovement));
            // With 10 and 100, an offset of 55 gives (55 - 10) / 90 = 0.5, and 100 or more gives
            // 1. Without a positive span the axis jumps straight to full length.
            axis = span > 0f ? dir * ((clamped - minMovement) / span) : dir;
            if (axisOption == AxisOption.Vertical)
            {
                axis.X = 0f;
            }
            else if (axisOption == AxisOption.Horizontal)
            {
                axis.Y = 0f;
            }
        }

        InputAxis = axis;
    }

    protected override void OnStart()
    {
        // The duration is read once here, so changing resumeTime later does not affect this timer.
        timer = new Timer(resumeTime);
        if (GameInput.Instance is { } input)
        {
            input.CancelJoysticker += CancelInput;
        }

        binding = new Binding(path, this, nameof(InputAxis), Binding.BindingMode.OneWayToSource) { Flags = Binding.ControlFlags.ResetSourceValue };
        flagBinding = new Binding(flagPath, this, nameof(PointerDown), Binding.BindingMode.OneWayToSource) { Flags = Binding.ControlFlags.ResetSourceValue };
        modeBinding = new Binding(floatPath, this, nameof(Joysticker), Binding.BindingMode.OneWay);
        BindingUtility.AddBinding(new IBinding[] { binding, flagBinding, modeBinding }, Transform, out dataContext);
        SetBaseVisible(joysticker != JoystickerMode.Floating);
        // The positions are read while init is still false, so a mode set before this point cannot
        // have moved the base to an unrecorded origin.
        minAnchoredPosition = bgItem?.AnchoredPosition ?? Vector2.Zero;
        indicatorPosition = joysticker == JoystickerMode.Floating ? Vector2.Zero : moveItem?.AnchoredPosition ?? Vector2.Zero;
        bgPosition = bgOriginalPosition = bgItem?.AnchoredPosition ?? Vector2.Zero;
        init = true;
        UpdateInputAreas();
    }

    protected override void OnUpdate()
    {
        if (pointerDown)
        {
            binding?.UpdateSource();
        }

        if (!enableResume || moveItem is null)
        {
            return;
        }

        timer.Tick();
        var t = timer.NormalizedTime;
        // Each lerp starts from where the last frame left the knob, so the glide is not linear:
        // from 40 towards 0, t of 0.5 and then 0.75 gives 20 and then 5.
        moveItem.AnchoredPosition = Vector2.Lerp(moveItem.AnchoredPosition, indicatorPosition, t);
        if (bgItem is not null)
        {
            // Fixed needs no base movement here, because its press puts the base at its home
            // position.
            if (joysticker == JoystickerMode.FixedFloating)
            {
                bgItem.AnchoredPosition = Vector2.Lerp(bgItem.AnchoredPosition, bgOriginalPosition, t);
            }
            else if (joysticker == JoystickerMode.Floating)
            {
                bgItem.AnchoredPosition = Vector2.Lerp(bgItem.AnchoredPosition, bgPosition, t);
            }
        }

        if (timer.IsEnd)
        {
            timer.Reset();
            enableResume = false;
        }
    }

    protected override void OnDestroyed()
    {
        // These stay null if the component is destroyed before OnStart, and then there is nothing
        // to remove.
        if (dataContext is not null && binding is not null && flagBinding is not null && modeBinding is not null)
        {
            BindingUtility.RemoveBinding(new IBinding[] { binding, flagBinding, modeBinding }, dataContext);
        }
    }

    // A finger exactly on the start point has no direction: zero, not the NaN a plain normalise gives.
    private static Vector2 Direction(Vector2 offset, float length) => length > 1e-6f ? offset / length : Vector2.Zero;

    /// <summary>
    /// A missing GameInput counts as disabled.
    /// </summary>
    private static bool InputEnabled() => GameInput.Instance?.AcceptInput() == true;

    private void MoveKnob(Vector2 local, Vector2 dir, float d)
    {
        if (moveItem is null)
        {
            return;
        }

        var dirPrime = dir;
        var dPrime = d;
        // Floating measures the knob from previousPosition, the base's centre, which moves when
        // the finger outruns it.
        if (joysticker == JoystickerMode.Floating)
        {
            var fromBase = local - previousPosition;
            dPrime = fromBase.Length();
            dirPrime = Direction(fromBase, dPrime);
        }

        if (dPrime <= maxMoveDistance)
        {
            // The knob is a child of the base, placed relative to the base's centre.
            moveItem.AnchoredPosition = dirPrime * dPrime;
            return;
        }

        moveItem.AnchoredPosition = dirPrime * maxMoveDistance;
        if (joysticker == JoystickerMode.Floating && bgItem is not null)
        {
            // The base trails the finger: at 120 from the centre with a limit of 80 it moves 40
            // towards the finger, leaving the knob at the limit. Both reference points follow, so
            // the next step measures from the new centre.
            bgItem.AnchoredPosition = local - moveItem.AnchoredPosition;
            previousPosition = startPosition = bgItem.AnchoredPosition;
        }
    }

    private void SetBase(Vector2 position)
    {
        if (bgItem is not null)
        {
            bgItem.AnchoredPosition = position;
        }
    }

    private void CenterKnob()
    {
        if (moveItem is not null)
        {
            moveItem.AnchoredPosition = Vector2.Zero;
        }
    }

    private void ResetToOrigin()
    {
        SetBase(bgOriginalPosition);
        CenterKnob();
    }

    private void SetBaseVisible(bool visible) => bgItem?.SceneObject.SetActive(visible);

    /// <summary>
    /// Switches raycasts so that one area takes touches in Fixed mode and the other in the
    /// remaining modes. Calls before OnStart do nothing, and OnStart applies the mode itself.
    /// </summary>
    private void UpdateInputAreas()
    {
        if (!init)
        {
            return;
        }

        if (fixedInputArea is not null)
        {
            fixedInputArea.RaycastTarget = joysticker == JoystickerMode.Fixed;
        }

        if (normalInputArea is not null)
        {
            normalInputArea.RaycastTarget = joysticker != JoystickerMode.Fixed;
        }
    }
}
