using System.Numerics;
using Engine.Runtime;

namespace Engine.Animation;

/// <summary>
/// Poses a figure built of pivots (body, head, arms, legs) from the state of the animator on the same object:
/// each state name maps to a <see cref="PoseKind"/> (by default the kind of the same name, case ignored), and
/// the limbs ease toward that pose's angles every frame. Limb pivots swing about their local X axis (forward
/// and back) and Z axis (out to the side).
/// </summary>
public sealed class ProceduralPose : Component
{
    private const int LimbCount = 6;
    private readonly Dictionary<string, PoseKind> map = new(StringComparer.OrdinalIgnoreCase);
    private readonly Transform?[] limbs = new Transform?[LimbCount];
    private readonly Quaternion[] rest = new Quaternion[LimbCount];
    private readonly Vector3[] angles = new Vector3[LimbCount];
    private Vector3 bodyRest;
    private Animator? animator;
    private float time;
    private bool captured;

    public Transform? Body { get => limbs[0]; set => limbs[0] = value; }

    public Transform? Head { get => limbs[1]; set => limbs[1] = value; }

    public Transform? LeftArm { get => limbs[2]; set => limbs[2] = value; }

    public Transform? RightArm { get => limbs[3]; set => limbs[3] = value; }

    public Transform? LeftLeg { get => limbs[4]; set => limbs[4] = value; }

    public Transform? RightLeg { get => limbs[5]; set => limbs[5] = value; }

    /// <summary>Crowd figures walk with their arms held out in front.</summary>
    public bool ArmsForward { get; set; }

    /// <summary>Pose used while the animator's state has no mapping, or without an animator.</summary>
    public PoseKind Fallback { get; set; } = PoseKind.Idle;

    /// <summary>When set, this pose is held whatever the animator says (a ragdoll lies limp).</summary>
    public PoseKind? Override { get; set; }

    /// <summary>Speed of the walk and run cycles.</summary>
    public float CycleSpeed { get; set; } = 1f;

    public PoseKind Current { get; private set; }

    /// <summary>Maps an animator state to a pose.</summary>
    public void Map(string stateName, PoseKind kind) => map[stateName] = kind;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        Capture();
    }

    protected override void OnLateUpdate() => Apply(Time.DeltaTime);

    /// <summary>Moves the limbs toward the current pose by a time step (0 jumps there at once).</summary>
    public void Apply(float deltaTime)
    {
        if (!captured)
        {
            Capture();
        }

        time += deltaTime * CycleSpeed;
        Current = Override ?? Resolve();
        var blend = deltaTime <= 0f ? 1f : 1f - MathF.Exp(-deltaTime * 14f);
        for (var i = 0; i < LimbCount; i++)
        {
            var limb = limbs[i];
            if (limb is null)
            {
                continue;
            }

            angles[i] = Vector3.Lerp(angles[i], Target(i), blend);
            limb.LocalRotation = rest[i] * MathUtil.FromEuler(angles[i]);
        }

        if (limbs[0] is { } body)
        {
            var bob = Current switch
            {
                PoseKind.Run => MathF.Abs(MathF.Sin(time * 11f)) * 0.05f,
                PoseKind.Walk => MathF.Abs(MathF.Sin(time * 6f)) * 0.03f,
                PoseKind.Win => MathF.Abs(MathF.Sin(time * 6f)) * 0.15f,
                PoseKind.Idle => MathF.Sin(time * 2f) * 0.01f,
                _ => 0f,
            };
            body.LocalPosition = bodyRest + new Vector3(0f, bob, 0f);
        }
    }

    private PoseKind Resolve()
    {
        var name = animator?.CurrentStateName;
        if (name is null)
        {
            return Fallback;
        }

        if (map.TryGetValue(name, out var kind))
        {
            return kind;
        }

        return Enum.TryParse<PoseKind>(name, true, out var parsed) ? parsed : Fallback;
    }

    private void Capture()
    {
        for (var i = 0; i < LimbCount; i++)
        {
            rest[i] = limbs[i]?.LocalRotation ?? Quaternion.Identity;
        }

        bodyRest = limbs[0]?.LocalPosition ?? Vector3.Zero;
        captured = true;
    }

    // Angles in degrees about local X (swing) and Z (out to the side, positive to the figure's left).
    private Vector3 Target(int limb)
    {
        var s = MathF.Sin(time * 11f);
        var w = MathF.Sin(time * 6f);
        var f = MathF.Sin(time * 25f);
        var side = limb is 2 or 4 ? 1f : -1f;
        var phase = limb is 2 or 5 ? 1f : -1f;
        var forward = ArmsForward ? -80f : 0f;
        return Current switch
        {
            PoseKind.Run => limb switch
            {
                0 => new Vector3(12f, 0f, 0f),
                2 or 3 => new Vector3(ArmsForward ? forward + (s * phase * 10f) : s * phase * 45f, 0f, side * 8f),
                4 or 5 => new Vector3(-s * phase * 40f, 0f, 0f),
                _ => Vector3.Zero,
            },
            PoseKind.Walk => limb switch
            {
                0 => new Vector3(4f, 0f, 0f),
                2 or 3 => new Vector3(ArmsForward ? forward + (w * phase * 6f) : w * phase * 25f, 0f, side * 5f),
                4 or 5 => new Vector3(-w * phase * 25f, 0f, 0f),
                _ => Vector3.Zero,
            },
            PoseKind.Grab => limb switch
            {
                0 => new Vector3(15f, 0f, 0f),
                2 or 3 => new Vector3(-90f, 0f, side * 10f),
                4 or 5 => new Vector3(phase * 15f, 0f, side * 5f),
                _ => Vector3.Zero,
            },
            PoseKind.Carried => limb switch
            {
                0 => new Vector3(-20f, 0f, 0f),
                1 => new Vector3(-15f, 0f, 0f),
                2 or 3 => new Vector3(-150f + (w * 10f), 0f, side * 20f),
                4 or 5 => new Vector3(30f + (w * phase * 15f), 0f, side * 10f),
                _ => Vector3.Zero,
            },
            PoseKind.Struggle => limb switch
            {
                0 => new Vector3(f * 8f, 0f, 0f),
                2 or 3 => new Vector3(-120f + (f * phase * 50f), 0f, side * 30f),
                4 or 5 => new Vector3(f * phase * 45f, 0f, side * 10f),
                _ => new Vector3(0f, f * 20f, 0f),
            },
            PoseKind.Thrown => limb switch
            {
                0 => new Vector3(-10f, 0f, 0f),
                2 or 3 => new Vector3(-20f, 0f, side * 100f),
                4 or 5 => new Vector3(20f, 0f, side * 25f),
                _ => new Vector3(-20f, 0f, 0f),
            },
            PoseKind.Win => limb switch
            {
                2 or 3 => new Vector3(-170f + (w * 10f), 0f, side * 15f),
                4 or 5 => new Vector3(0f, 0f, side * 6f),
                _ => Vector3.Zero,
            },
            PoseKind.Ragdoll => limb switch
            {
                0 => Vector3.Zero,
                1 => new Vector3(25f, 0f, 10f),
                2 or 3 => new Vector3(-30f, 0f, side * 60f),
                4 or 5 => new Vector3(10f, 0f, side * 15f),
                _ => Vector3.Zero,
            },
            _ => limb switch
            {
                2 or 3 => new Vector3(ArmsForward ? forward : w * 2f, 0f, side * 6f),
                _ => Vector3.Zero,
            },
        };
    }
}
