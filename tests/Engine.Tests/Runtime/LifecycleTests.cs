/*
 * Steps a HeadlessHost frame by frame and checks which callbacks components get, in which order,
 * and what happens when objects are activated, moved, added or destroyed, or throw, during a run.
 * Probe writes each callback it receives into a list, and small helper components change the scene
 * from inside their own callbacks. Each test creates its host before any scene object. Where
 * repeats do not matter, Dedupe shortens the list before it is compared.
 */
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class LifecycleTests
{
    [Fact]
    public void CallbacksRunInOrderAndStartPrecedesFirstUpdate()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var log = new List<string>();
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        // AddComponent has already run OnCreate and OnEnabled, which wrote to the probe's default
        // list, so the expected sequence starts at "added" and holds neither.
        probe.Log = log;
        log.Add("added");
        host.Step();
        // Destroy only requests removal: "destroy called" is logged before "disabled" and
        // "destroyed", which come during the next step, with no further update ahead of them.
        SceneObject.Destroy(obj);
        log.Add("destroy called");
        host.Step();

        Assert.Equal(
            ["added", "start", "update", "fixed", "late", "destroy called", "disabled", "destroyed"],
            Dedupe(log));
    }

    [Fact]
    public void BuilderBatchWakesComponentsAfterConfiguration()
    {
        using var host = new HeadlessHost();
        // Waking is held back while the builder runs, so OnCreate comes after Configured is set.
        // Woken inside AddComponent, the probe would copy false.
        SceneManager.Register("batch-test", 900, _ =>
        {
            var probe = new SceneObject("p").AddComponent<Probe>();
            probe.Log = new List<string>();
            probe.Configured = true;
        });
        SceneManager.Load("batch-test");
        var probe = SceneObject.FindFirst<Probe>()!;
        Assert.True(probe.ConfiguredWhenCreated);
    }

    [Fact]
    public void InactiveObjectsGetNoCallsUntilActivated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        // Under an inactive parent AddComponent wakes nothing, so this list is in place early
        // enough to catch "created" and "enabled" on activation.
        probe.Log = new List<string>();
        host.Step(3);
        Assert.Empty(probe.Log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["created", "enabled", "start", "update"], Dedupe(probe.Log).Take(4));

        probe.Log.Clear();
        parent.SetActive(false);
        host.Step();
        Assert.Equal(["disabled"], probe.Log);
    }

    [Fact]
    public void AChildThatMovesItselfOutWhileItsParentWakesSkipsNoSibling()
    {
        using var host = new HeadlessHost();
        var overlay = new SceneObject("overlay");
        var panel = new SceneObject("panel");
        panel.SetActive(false);
        var lifted = new SceneObject("lifted", panel.Transform);
        lifted.AddComponent<Lifter>().Target = overlay.Transform;
        var sibling = new SceneObject("sibling", panel.Transform);
        var probe = sibling.AddComponent<Probe>();

        // Waking the panel visits its children while lifted leaves them from its own OnEnabled. A
        // plain walk by index would then miss sibling, which slides from place 1 to 0.
        panel.SetActive(true);
        host.Step();

        Assert.Same(overlay, lifted.Transform.Parent!.SceneObject);
        Assert.True(sibling.ActiveInHierarchy);
        Assert.Contains("enabled", probe.Log);
        Assert.Same(sibling, SceneObject.Find("sibling"));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.Log = log;
        host.Step();
        // The probe was added during this frame's updates, yet no start, update or late entry
        // follows "spawned".
        Assert.Equal(["spawned"], log);
        host.Step();
        Assert.Equal(["spawned", "start", "update"], Dedupe(log).Take(3));
    }

    [Fact]
    public void ComponentDestroyedDuringUpdateIsSkippedAndRemovedAtFrameEnd()
    {
        using var host = new HeadlessHost();
        var victim = new SceneObject("victim");
        var probe = victim.AddComponent<Probe>();
        probe.Log = new List<string>();
        var killer = new SceneObject("killer").AddComponent<Killer>();
        host.Step();
        // Set only after a full frame, so the probe has already started when it is destroyed in
        // the middle of the updates.
        killer.Target = probe;
        probe.Log.Clear();
        host.Step();

        Assert.True(probe.IsDestroyed);
        Assert.Null(victim.GetComponent<Probe>());
        // Late callbacks follow updates, so a missing "late" shows that the destroyed component
        // was skipped for the rest of the frame.
        Assert.DoesNotContain("late", probe.Log);
        Assert.Contains("destroyed", probe.Log);
    }

    [Fact]
    public void AnExceptionInOneComponentDoesNotStopTheOthers()
    {
        using var host = new HeadlessHost();
        // Keeps the expected exception off the console. The switch is static, so the finally block
        // must turn it back on for other tests.
        Log.WriteToConsole = false;
        try
        {
            new SceneObject("bad").AddComponent<Thrower>();
            var probe = new SceneObject("good").AddComponent<Probe>();
            probe.Log = new List<string>();
            host.Step();
            Assert.Contains("update", probe.Log);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    [Fact]
    public void FindsComponentsByTypeInterfaceAndHierarchy()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var hidden = new SceneObject("hidden", child.Transform);
        hidden.SetActive(false);
        var marker = hidden.AddComponent<Marker>();

        // Searches pass over inactive objects unless includeInactive is set, so the marker turns
        // up only in the second call.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<IMarker>(includeInactive: true));
        Assert.Null(SceneObject.FindFirst<Marker>());
        Assert.Single(SceneObject.FindAll<Marker>(includeInactive: true));

        hidden.SetActive(true);
        Assert.Same(marker, SceneObject.FindFirst<IMarker>());
        Assert.Same(root.Transform, marker.Transform.Root);
        Assert.Null(marker.GetComponentInParent<Probe>());
        Assert.Same(hidden, SceneObject.Find("hidden"));
    }

    [Fact]
    public void FixedStepsFollowAccumulatedScaledTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        Time.FixedDeltaTime = 0.02f;
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Log = new List<string>();
        host.Step(10);
        // Ten frames of 0.05 s make 0.5 s, and 0.5 / 0.02 = 25. One frame holds 2.5 fixed steps,
        // so the remainder must carry over.
        Assert.Equal(25, probe.Log.Count(e => e == "fixed"));

        Time.TimeScale = 0f;
        probe.Log.Clear();
        host.Step(10);
        Assert.DoesNotContain("fixed", probe.Log);
        Assert.Contains("update", probe.Log);
    }

    /// <summary>
    /// Drops an entry equal to the last one kept, so only neighbouring repeats collapse: update,
    /// update, fixed, update becomes update, fixed, update.
    /// </summary>
    private static List<string> Dedupe(List<string> log)
    {
        var result = new List<string>();
        foreach (var entry in log)
        {
            if (result.Count == 0 || result[^1] != entry)
            {
                result.Add(entry);
            }
        }

        return result;
    }

    private interface IMarker
    {
    }

    [Fact]
    public void AComponentLeftOverFromBeforeAResetLeavesTheNewOnesUpdating()
    {
        SceneObject leftover;
        using (var first = new HeadlessHost())
        {
            leftover = new SceneObject("old");
            leftover.AddComponent<Probe>();
            first.Step();
        }

        using var host = new HeadlessHost();
        var log = new List<string>();
        new SceneObject("new").AddComponent<Probe>().Log = log;
        host.Step();

        // The old component's slot now names the new one's place in the cleared list.
        leftover.SetActive(false);
        // Cleared after the old object is switched off, so an "update" found below can only come
        // from the next step.
        log.Clear();
        host.Step();

        Assert.Contains("update", log);
    }

    private sealed class Marker : Component, IMarker
    {
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Starts non-null because OnCreate and OnEnabled can run inside AddComponent, before the
        /// caller is able to assign a list.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public bool Configured { get; set; }

        public bool ConfiguredWhenCreated { get; private set; }

        protected override void OnCreate()
        {
            // Configured can still change later; this copy keeps the value it had at creation.
            ConfiguredWhenCreated = Configured;
            Log.Add("created");
        }

        protected override void OnEnabled() => Log.Add("enabled");

        protected override void OnStart() => Log.Add("start");

        protected override void OnUpdate() => Log.Add("update");

        protected override void OnFixedUpdate() => Log.Add("fixed");

        protected override void OnLateUpdate() => Log.Add("late");

        protected override void OnDisabled() => Log.Add("disabled");

        protected override void OnDestroyed() => Log.Add("destroyed");
    }

    /// <summary>Moves its object under another parent as soon as it is switched on.</summary>
    private sealed class Lifter : Component
    {
        public Transform? Target { get; set; }

        protected override void OnEnabled() => Transform.SetParent(Target, keepWorld: false);
    }

    private sealed class Spawner : Component
    {
        public List<string> Log { get; set; } = new();

        private bool spawned;

        protected override void OnUpdate()
        {
            // A second spawn would clear the shared list and erase the start and update entries
            // the test looks for.
            if (spawned)
            {
                return;
            }

            spawned = true;
            var probe = new SceneObject("spawned").AddComponent<Probe>();
            probe.Log = Log;
            Log.Clear();
            Log.Add("spawned");
        }
    }

    private sealed class Killer : Component
    {
        public Component? Target { get; set; }

        protected override void OnUpdate()
        {
            if (Target is not null)
            {
                SceneObject.Destroy(Target);
                Target = null;
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
