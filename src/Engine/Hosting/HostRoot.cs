using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// What one host owns: the engine's per-host state (time, scenes, input, the seeded random, the log sink ...)
/// and the game's singletons, one of each type. Static APIs resolve "the one" through <see cref="Current"/>:
/// the root entered on this flow of execution (threads and tasks started from it carry it along), else the
/// process default, which the shipped game's one host uses. Several hosts in one process (tests side by side)
/// each enter a root of their own and share nothing through the engine.
/// </summary>
public sealed class HostRoot
{
    private static readonly AsyncLocal<HostRoot?> Entered = new();
    private static int slotCount;
    private static bool anyEntered;
    private static bool freshPerFlow;

    private readonly object gate = new();
    private object?[] slots = new object?[128];

    /// <summary>The process default root, current wherever no root was entered.</summary>
    public static HostRoot Default { get; } = new();

    /// <summary>The root of the running host.</summary>
    public static HostRoot Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Volatile.Read(ref anyEntered) ? Entered.Value ?? Unentered() : Default;
    }

    /// <summary>True when a root was entered on this flow (rather than the process default being current).</summary>
    public static bool IsEntered => Entered.Value is not null;

    /// <summary>
    /// Test processes: a flow that has entered no root gets a fresh one of its own at its first use, instead of
    /// sharing the process default with whatever runs beside it.
    /// </summary>
    public static bool FreshPerFlow
    {
        get => freshPerFlow;
        set
        {
            freshPerFlow = value;
            Volatile.Write(ref anyEntered, true);
        }
    }

    /// <summary>Runs in each root <see cref="FreshPerFlow"/> or <see cref="EnterFresh"/> makes, once it is current (tests give it a data folder of its own).</summary>
    public static Action<HostRoot>? FreshRootMade { get; set; }

    /// <summary>Makes a root current on this flow and on the threads and tasks it starts from now on.</summary>
    public static void Enter(HostRoot root)
    {
        Volatile.Write(ref anyEntered, true);
        Entered.Value = root;
    }

    /// <summary>
    /// Call before starting a thread or task that must run in the current root: the root is then in this flow's
    /// context for the thread to capture (with <see cref="FreshPerFlow"/>, one made now rather than at the
    /// thread's own first use, which would give it a root of its own).
    /// </summary>
    public static HostRoot Capture() => Current;

    /// <summary>Enters a fresh root unless this flow already has one; the root current afterwards.</summary>
    public static HostRoot EnterFresh()
    {
        if (Entered.Value is { } entered)
        {
            return entered;
        }

        var root = new HostRoot();
        Enter(root);
        FreshRootMade?.Invoke(root);
        return root;
    }

    /// <summary>This root's one <typeparamref name="T"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>()
        where T : class
    {
        var s = slots;
        var i = Slot<T>.Index;
        return i < s.Length ? Unsafe.As<T>(s[i]) : null;
    }

    /// <summary>Sets (or, with null, clears) this root's one <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value)
        where T : class
    {
        lock (gate)
        {
            Room(Slot<T>.Index)[Slot<T>.Index] = value;
        }
    }

    /// <summary>This root's one <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetOrCreate<T>(Func<T> create)
        where T : class => Find<T>() ?? Create(create);

    /// <summary>An engine class's per-host state, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T State<T>()
        where T : class, new() => Find<T>() ?? Create(static () => new T());

    private static HostRoot Unentered() => freshPerFlow ? EnterFresh() : Default;

    private T Create<T>(Func<T> create)
        where T : class
    {
        // One maker at a time per root; a maker that asks for another singleton re-enters on its own thread.
        lock (gate)
        {
            if (Find<T>() is { } made)
            {
                return made;
            }

            var value = create();
            if (Find<T>() is { } madeMeanwhile)
            {
                return madeMeanwhile;
            }

            Room(Slot<T>.Index)[Slot<T>.Index] = value;
            return value;
        }
    }

    private object?[] Room(int index)
    {
        if (index >= slots.Length)
        {
            var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
            Array.Copy(slots, grown, slots.Length);
            Volatile.Write(ref slots, grown);
        }

        return slots;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
