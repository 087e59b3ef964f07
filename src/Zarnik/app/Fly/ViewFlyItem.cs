/*
 * Moves a scene object along a curve from one point to another and then disposes of it. StartFly
 * and the shorter StartFlying overload both end in the longer one, which stores the whole flight
 * and sets enableFlying; OnUpdate advances it and, at the end, calls back and picks the disposal.
 * A pool takes precedence over onlyDisable, and destruction is the fallback. A delayed
 * deactivation is held in disableLater so that a new flight or the object's destruction can cancel
 * it.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Foundation.Utilities;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Fly;

/// <summary>
/// A scene-space flying object: it flies along a curve on scaled time, then goes back to its pool, or is
/// deactivated after <see cref="delayDisable"/> with <see cref="onlyDisable"/>, or destroyed.
/// </summary>
public sealed class ViewFlyItem : Component
{
    public float duration = 1f;
    public Vector2 handleInRange = new(-1f, 1f);
    public float constValue;
    public float zValue;
    public SceneObject? startPoint;
    public SceneObject? endPoint;
    public bool onlyDisable;
    public bool disableRandom;
    public float delayDisable;

    private bool enableFlying;
    private Timer timer;
    private Vector3 startPosition;
    private Vector3 targetPosition;
    private Vector3 currentHandleIn;
    private IInstanceContainer? container;
    private Sequence? disableLater;

    /// <summary>Called when the flight ends.</summary>
    public Action? CompleteAction { get; set; }

    public bool IsFlying => enableFlying;

    /// <summary>Shows the object at <see cref="startPoint"/> and flies it to <see cref="endPoint"/>, with no pool or callback.</summary>
    public void StartFly()
    {
        if (startPoint is null || endPoint is null)
        {
            Log.Error("ViewFlyItem has no start or end point to fly between", this);
            return;
        }

        // An earlier flight with onlyDisable may have left the object inactive, and StartFlying
        // does not activate it.
        SceneObject.SetActive(true);
        Transform.Position = startPoint.Transform.Position;
        StartFlying(null, startPoint.Transform.Position, endPoint.Transform.Position, null);
    }

    public void StartFlying(IInstanceContainer? pool, Vector3 from, Vector3 to, Action? callback)
    {
        // With disableRandom the handle's X offset is exactly handleInRange.X, and Y is ignored.
        var handle = disableRandom ? handleInRange.X : GameRandom.Range(handleInRange.X, handleInRange.Y);
        StartFlying(pool, new Vector3(handle, constValue, zValue), from, to, callback);
    }

    public void StartFlying(IInstanceContainer? pool, Vector3 handle, Vector3 from, Vector3 to, Action? callback)
    {
        // Cancels the deactivation still pending from an earlier flight, which could otherwise
        // hide the object after this one.
        disableLater?.Kill(false);
        disableLater = null;
        Transform.Position = from;
        startPosition = from;
        targetPosition = to;
        CompleteAction = callback;
        currentHandleIn = handle;
        container = pool;
        // The duration is read here, so changing it during a flight affects only the next one.
        timer = new Timer(duration);
        enableFlying = true;
    }

    protected override void OnUpdate()
    {
        if (!enableFlying)
        {
            return;
        }

        timer.Tick(Time.DeltaTime);
        Transform.Position = BezierCurvy.Bezier(startPosition + currentHandleIn, startPosition, targetPosition, targetPosition, timer.NormalizedTime);
        if (!timer.IsEnd)
        {
            return;
        }

        // Called before the object is recycled, deactivated or destroyed, and while IsFlying is
        // still true.
        BrindleUtility.SafeInvoke(CompleteAction);
        enableFlying = false;
        if (container is { } pool)
        {
            // Cleared before the hand-over, so a pool that reuses the object inside Recycle does
            // not lose the container of its new flight.
            container = null;
            pool.Recycle(SceneObject);
        }
        else if (onlyDisable)
        {
            disableLater = BrindleUtility.DelayCallBack(Disable, delayDisable);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Stops the delayed call from reaching a destroyed component.
    /// </summary>
    protected override void OnDestroyed() => disableLater?.Kill(false);

    private void Disable()
    {
        disableLater = null;
        // The delay leaves time for the object to be destroyed or sent off again, so both are
        // checked before hiding it.
        if (SceneObject.IsLive && !enableFlying)
        {
            SceneObject.SetActive(false);
        }
    }
}
