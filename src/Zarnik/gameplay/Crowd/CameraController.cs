/*
 * Keeps the camera at a set offset from one followed player and adapts its distance to that
 * player's level. Nothing moves until SetTarget has been called. After that, each late update
 * ticks a timer, asks DistanceFor for a new distance when it ends, and repositions the camera
 * through Place. The current controller is registered with the host root, and Instance searches
 * the scene when that entry is missing or destroyed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// The crowd match's follow camera: a fixed offset and tilt from the local leader, pulled back as its crowd grows,
/// the distance read from the in-match camera table every few seconds.
/// </summary>
public sealed class CameraController : Component
{
    private static CameraController? instance
    {
        get => HostRoot.Current.Find<CameraController>();
        set => HostRoot.Current.Set(value);
    }

    public Camera? targetCamera;
    public float checkLevelTime = 2f;
    public Vector3 currentOffset = Vector3.UnitY;
    public float currentDistance = 10f;
    public Vector3 rotationOffset = new(47.8f, 0f, 0f);

    private PlayerController? target;
    private Transform? targetTransform;
    private Timer checkTimer;

    public static CameraController? Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            // A failed search stores null, so the next read searches the scene again.
            instance = SceneObject.FindFirst<CameraController>();
            if (instance is null)
            {
                Log.Warning("Can not find CameraController instance");
            }

            return instance;
        }
    }

    public PlayerController? Target => target;

    public void SetTarget(PlayerController player)
    {
        target = player;
        targetTransform = player.Transform;
        Place();
        // The tilt is applied on top of the rotation the camera already has, and only here: later
        // frames move the camera without turning it.
        Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(
            rotationOffset.Y * MathF.PI / 180f,
            rotationOffset.X * MathF.PI / 180f,
            rotationOffset.Z * MathF.PI / 180f);
    }

    /// <summary>The distance for a crowd: the first table amount above it, walked in table order; none keeps the current one.</summary>
    public static float? DistanceFor(int followers)
    {
        var data = GameDataSet.Instance;
        foreach (var amount in data.inGamePlayerCameraKeys)
        {
            // The comparison is strict: with amounts 10 and 30, a crowd of 10 takes the row for
            // 30. An amount without a row is passed over.
            if (amount > followers && data.GetInGamePlayerCameraData(amount) is { } row)
            {
                return row.CameraUpRate;
            }
        }

        return null;
    }

    protected override void OnCreate()
    {
        checkTimer = new Timer(checkLevelTime);
        targetCamera ??= GetComponent<Camera>();
        instance = this;
    }

    protected override void OnDisabled()
    {
        // Only the registered controller clears the entry, so disabling another one leaves it in
        // place.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        checkTimer.Tick();
        if (checkTimer.IsEnd)
        {
            checkTimer.Reset();
            if (DistanceFor(target.CurrentLevel) is { } distance)
            {
                currentDistance = distance;
            }
        }

        Place();
    }

    private void Place()
    {
        if (targetTransform is not null)
        {
            // With offset (0, 1, 0) and distance 10 the camera sits 10 units straight above the
            // target.
            Transform.Position = targetTransform.Position + (currentOffset * currentDistance);
        }
    }
}
