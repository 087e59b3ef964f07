using System.Collections;

namespace Engine.Runtime;

/// <summary>
/// Base of every scene component. The engine calls, in order: <see cref="OnCreate"/> when the component first
/// wakes on an active object, <see cref="OnEnabled"/>, <see cref="OnStart"/> before its first update,
/// then every frame <see cref="OnUpdate"/>, at each physics step <see cref="OnFixedUpdate"/>, after all
/// updates <see cref="OnLateUpdate"/>; <see cref="OnDisabled"/> and <see cref="OnDestroyed"/> at the end.
/// Components on inactive objects get no calls.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component wants its callbacks; a disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while the component is enabled on an active object and has been woken.</summary>
    public bool IsActiveAndEnabled => IsOn;

    /// <summary>True once the component or its object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    internal bool Awoken { get; set; }

    internal bool IsOn { get; set; }

    internal bool Started { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal List<Routine>? Routines { get; set; }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine stepped once per frame; it stops when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator body) => RoutineRunner.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    /// <summary>Called once, when the component first becomes part of an active object.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    /// <summary>Called once, before the first update.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Called once when the component or its object is destroyed (only if it had been woken).</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Called when the application is paused (sent to the background) or resumed.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called on every active component when the application quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallCreate() => OnCreate();

    internal void CallEnabled() => OnEnabled();

    internal void CallStart() => OnStart();

    internal void CallUpdate() => OnUpdate();

    internal void CallFixedUpdate() => OnFixedUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallDisabled() => OnDisabled();

    internal void CallDestroyed() => OnDestroyed();

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallApplicationQuit() => OnApplicationQuit();

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
