using System.Numerics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// Circles a target at a distance: <see cref="UpdateInput"/> turns it by pointer drags and zooms by the scroll
/// wheel (when <see cref="InputEnabled"/>), <see cref="UpdateTransform"/> places its object. With
/// <see cref="SelfUpdate"/> it does both after every frame; otherwise its owner calls them.
/// </summary>
public sealed class OrbitCamera : Component
{
    private Vector2 lastPointer;
    private bool dragging;

    /// <summary>What the camera looks at; it stands still without one.</summary>
    public Transform? Target { get; set; }

    /// <summary>Offset from the target's position to the point looked at.</summary>
    public Vector3 TargetOffset { get; set; } = new(0f, 0.5f, 0f);

    /// <summary>Pitch (x) and yaw (y) in degrees.</summary>
    public Vector2 Rotation { get; set; } = new(30f, 0f);

    public float Distance { get; set; } = 8f;

    public float MinDistance { get; set; } = 2f;

    public float MaxDistance { get; set; } = 30f;

    public Vector2 PitchLimits { get; set; } = new(5f, 85f);

    /// <summary>Degrees turned per pixel dragged.</summary>
    public float RotateSensitivity { get; set; } = 0.3f;

    public float ZoomSensitivity { get; set; } = 1f;

    /// <summary>Seconds taken to catch up with the target (0: at once).</summary>
    public float FollowSmoothing { get; set; } = 0.1f;

    public bool InputEnabled { get; set; }

    public bool SelfUpdate { get; set; } = true;

    private Vector3 followVelocity;
    private Vector3 focus;
    private bool hasFocus;

    /// <summary>Reads drags and the wheel into the rotation and distance.</summary>
    public void UpdateInput()
    {
        if (!InputEnabled)
        {
            dragging = false;
            return;
        }

        var pointer = Engine.Input.Input.PointerPosition;
        if (Engine.Input.Input.PointerDown)
        {
            if (dragging)
            {
                var delta = pointer - lastPointer;
                Rotation = new Vector2(
                    Math.Clamp(Rotation.X - (delta.Y * RotateSensitivity), PitchLimits.X, PitchLimits.Y),
                    Rotation.Y + (delta.X * RotateSensitivity));
            }

            dragging = true;
        }
        else
        {
            dragging = false;
        }

        lastPointer = pointer;
        Distance = Math.Clamp(Distance - (Engine.Input.Input.ScrollDelta * ZoomSensitivity), MinDistance, MaxDistance);
    }

    /// <summary>Places the camera behind the target by the rotation and distance.</summary>
    public void UpdateTransform(float deltaTime)
    {
        if (Target is null || Target.SceneObject.IsDestroyed)
        {
            return;
        }

        var goal = Target.Position + TargetOffset;
        focus = !hasFocus || FollowSmoothing <= 0f ? goal : MathUtil.SmoothDamp(focus, goal, ref followVelocity, FollowSmoothing, deltaTime);
        hasFocus = true;
        var turn = MathUtil.FromEuler(Rotation.X, Rotation.Y, 0f);
        Transform.Rotation = turn;
        Transform.Position = focus - (Vector3.Transform(Vector3.UnitZ, turn) * Distance);
    }

    /// <summary>Aims at a new target, jumping there at once.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        hasFocus = false;
    }

    protected override void OnLateUpdate()
    {
        if (!SelfUpdate)
        {
            return;
        }

        UpdateInput();
        UpdateTransform(Time.DeltaTime);
    }
}
