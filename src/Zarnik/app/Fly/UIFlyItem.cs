/*
 * Runs a small state machine that carries a reward icon to its counter. StartFlyingFromUI2UI
 * stores the end points and the callback and enters Prepare, or Flying when no preparation is
 * asked for; OnUpdate then steps through Delay and Flying back to None. The FlyState setter does
 * the entry work of a state and replaces the one shared timer, so holdTime, delayTime and duration
 * must be set before their state begins. A RigidBody among the children tumbles the icon until the
 * flight, when the curve takes over its position.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.DataBinding;
using Image = Engine.UI.Image;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Fly;

/// <summary>
/// One flying reward icon: it tumbles for <see cref="holdTime"/>, waits its turn in the burst, then flies along a
/// curve to its counter. Timers run on unscaled time (so icons fly while the game is paused) unless
/// <see cref="mainMenu"/> is set.
/// </summary>
public sealed class UIFlyItem : Component
{
    public float duration = 0.5f;
    /// <summary>
    /// X and Y bound the random sideways offset of the curve's handle from the start point;
    /// constValue is its fixed Y offset.
    /// </summary>
    public Vector2 handleInRange = new(-1f, 1f);
    public float constValue;
    public bool mainMenu;
    public bool onlyDisable;
    public float holdTime;
    public float delayTime;
    public float torqueForce;
    public bool enableScale;
    public Vector3 targetScale = Vector3.One;
    public Vector3 scaleOffset;
    public bool enableRotation;
    public Quaternion targetRotation = Quaternion.Identity;
    public Image? icon;
    public string valueConverterName = string.Empty;
    public bool enableActionList;

    private float indexOffset;
    private bool enableFlying;
    private Timer timer;
    private Vector3 startPosition;
    private Vector3 targetPosition;
    private Vector3 currentHandleIn;
    private FlyStateType flyState;
    private Vector3 forceDirection;
    private RigidBody? rigidbody;

    public enum FlyStateType
    {
        None = 0,
        Prepare = 1,
        Flying = 2,
        Delay = 3,
    }

    /// <summary>Called when the icon lands.</summary>
    public Action? CompleteAction { get; set; }

    public float IndexOffset
    {
        get => indexOffset;
        set => indexOffset = value;
    }

    /// <summary>
    /// True from the start call through hold and delay until landing, not only while the icon is on
    /// its curve.
    /// </summary>
    public bool IsFlying => enableFlying;

    public FlyStateType FlyState
    {
        get => flyState;
        set
        {
            // Setting the current state again does nothing, so its timer and the body are not
            // reset midway.
            if (flyState == value)
            {
                return;
            }

            flyState = value;
            switch (value)
            {
                case FlyStateType.Prepare:
                    timer = new Timer(holdTime);
                    // One random axis per hold: OnFixedUpdate applies torque about it at each
                    // physics step, so the pushes add up instead of cancelling out.
                    forceDirection = GameRandom.OnUnitSphere;
                    if (rigidbody is not null)
                    {
                        rigidbody.IsKinematic = false;
                        rigidbody.WakeUp();
                    }

                    break;
                case FlyStateType.Delay:
                    timer = new Timer(delayTime);
                    break;
                case FlyStateType.Flying:
                    timer = new Timer(duration);
                    if (rigidbody is not null)
                    {
                        // Physics has to let go of the body here, or it would work against the
                        // positions OnUpdate writes.
                        rigidbody.IsKinematic = true;
                    }

                    // Later icons of a burst start at another size: a scaleOffset of 0.1 per axis
                    // and an indexOffset of 3 give a scale of 0.7. With enableScale the first
                    // flight step overwrites this.
                    Transform.LocalScale = Vector3.One - (scaleOffset * indexOffset);
                    break;
            }
        }
    }

    public void StartFlyingFromUI2UI(Vector3 from, Vector3 to, Action? callback, bool prepare)
    {
        // Looked up before FlyState is set, because the setter switches this body's IsKinematic.
        rigidbody = GetComponentInChildren<RigidBody>();
        FlyState = prepare ? FlyStateType.Prepare : FlyStateType.Flying;
        // The setter skips an unchanged state, so the timer is set here as well; a restart during
        // Prepare then counts from zero.
        timer = new Timer(prepare ? holdTime : duration);
        Transform.Position = from;
        startPosition = from;
        targetPosition = to;
        CompleteAction = callback;
        enableFlying = true;
        currentHandleIn = new Vector3(GameRandom.Range(handleInRange.X, handleInRange.Y), constValue, 0f);
    }

    public void SetIcon(string? iconName)
    {
        if (icon is null)
        {
            return;
        }

        // A name no converter can turn into a sprite keeps the template's picture: the fly still runs and lands.
        object? converted;
        // Cast and format failures are logged and end here; other exceptions reach the caller.
        try
        {
            converted = ValueConverterProvider.Instance.GetValueConverter(valueConverterName).Convert(iconName, typeof(Sprite));
        }
        catch (Exception e) when (e is InvalidCastException or FormatException)
        {
            Log.Error($"Fly icon '{iconName}' is not a sprite through converter '{valueConverterName}': {e.Message}", this);
            return;
        }

        if (converted is Sprite sprite)
        {
            icon.Sprite = sprite;
        }
    }

    protected override void OnCreate() => UIItemFlyManager.Instance?.RegisterFlyItem(SceneObject);

    protected override void OnFixedUpdate()
    {
        if (flyState == FlyStateType.Prepare && rigidbody is not null)
        {
            rigidbody.AddTorque(forceDirection * torqueForce);
        }
    }

    protected override void OnUpdate()
    {
        var frame = mainMenu ? Time.DeltaTime : Time.UnscaledDeltaTime;

        // The hold counts frame time once per frame, so its length does not hang on the physics step rate.
        if (flyState == FlyStateType.Prepare)
        {
            timer.Tick(frame);
            if (timer.IsEnd)
            {
                FlyState = FlyStateType.Delay;
            }
        }

        // The state checks follow one another without else, so one frame can pass through several
        // states: an icon with delayTime 0 ends its hold, its wait and its first flight step in
        // the same update.
        if (flyState == FlyStateType.Delay)
        {
            timer.Tick(Time.UnscaledDeltaTime);
            if (timer.IsEnd)
            {
                FlyState = FlyStateType.Flying;
            }
        }

        if (flyState != FlyStateType.Flying)
        {
            return;
        }

        timer.Tick(frame);

        // A flight without length lands at once (the timer reads it as ended, never as 0/0).
        var t = timer.NormalizedTime;
        Transform.Position = BezierCurvy.Bezier(startPosition + currentHandleIn, startPosition, targetPosition, targetPosition, t);
        if (enableScale)
        {
            Transform.LocalScale = Vector3.Lerp(Vector3.One, targetScale, t);
        }

        if (enableRotation)
        {
            // Slerp starts from the rotation of the previous frame, not from a stored one, so the
            // turn runs ahead of t and still ends on targetRotation at t = 1.
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, targetRotation, t);
        }

        if (!timer.IsEnd)
        {
            return;
        }

        // The callback runs first, while the object is still active and IsFlying is still true.
        CompleteAction?.Invoke();
        enableFlying = false;
        if (onlyDisable)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }

        // A deactivated icon that is shown again would otherwise still be Flying with an ended
        // timer, and would call CompleteAction a second time.
        FlyState = FlyStateType.None;
    }
}
