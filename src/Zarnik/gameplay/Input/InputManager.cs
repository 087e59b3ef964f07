/*
 * Keeps the current drag detector in HostRoot, set on creation and cleared on destruction, and
 * lets callers hook its start, dragging and end events together in one call.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Input;

/// <summary>The battle scene's drag detector, through which the doll controllers subscribe to the drag events.</summary>
public sealed class InputManager : DragProcessor
{
    private static InputManager? instance
    {
        get => HostRoot.Current.Find<InputManager>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>
    /// A stored instance that is null, destroyed or no longer live is replaced by a scene search,
    /// so the result can still be null, with an error logged.
    /// </summary>
    public static InputManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || !instance.SceneObject.IsLive)
            {
                instance = SceneObject.FindFirst<InputManager>();
                if (instance is null)
                {
                    Log.Error("Can not find InputManager instance");
                }
            }

            return instance;
        }
    }

    /// <summary>
    /// Subscribes the three handlers; UnDetachEvent needs equal delegates to remove them, so a
    /// fresh lambda there would not match.
    /// </summary>
    public void DetachEvent(Action<Vector3> start, Action<Vector3> dragging, Action<Vector3> end)
    {
        OnDragStart += start;
        OnDragging += dragging;
        OnDragEnd += end;
    }

    public void UnDetachEvent(Action<Vector3> start, Action<Vector3> dragging, Action<Vector3> end)
    {
        OnDragStart -= start;
        OnDragging -= dragging;
        OnDragEnd -= end;
    }

    public void ForceDragging() => StartDragging();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        // A newer instance may already hold the slot, and its entry must survive.
        if (instance == this)
        {
            instance = null;
        }
    }
}
