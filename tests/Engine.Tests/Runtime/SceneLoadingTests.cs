/*
 * Loads small registered scenes and checks what is replaced, what survives and when the switch
 * takes place. The constructor registers both scenes before each test, and the tests then load
 * them by name or index, directly, from inside an update, or asynchronously. Root objects with
 * known names and a Marker show which builder has run.
 */
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this repeats under the same names, and before
    /// the test creates its host.
    /// </summary>
    public SceneLoadingTests()
    {
        SceneManager.Register("First", 0, _ => new SceneObject("first-root"));
        SceneManager.Register("Second", 1, _ => new SceneObject("second-root").AddComponent<Marker>());
    }

    [Fact]
    public void SyncLoadReplacesSceneAndKeepsPersistentObjects()
    {
        using var host = new HeadlessHost();
        var loaded = new List<string>();
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        SceneManager.Load("First");
        var keeper = new SceneObject("keeper");
        var keeperChild = new SceneObject("child", keeper.Transform);
        // Marking a child carries its whole hierarchy along: the root, keeper, must outlive the
        // load too.
        SceneObject.MarkPersistent(keeperChild);
        var transient = new SceneObject("transient");

        // Index 1 is the number Second was registered with.
        SceneManager.Load(1);

        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(["First", "Second"], loaded);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(SceneManager.PersistentScene, keeperChild.Scene);
        Assert.True(transient.IsDestroyed);
        Assert.Null(SceneObject.Find("first-root"));
        Assert.NotNull(SceneObject.Find("second-root"));
    }

    [Fact]
    public void LoadDuringFrameHappensAtFrameEnd()
    {
        using var host = new HeadlessHost();
        SceneManager.Load("First");
        var loader = new SceneObject("loader").AddComponent<LoaderOnUpdate>();
        host.Step();
        // Inside the update the old scene was still active right after the request; the switch
        // came later in the same step.
        Assert.True(loader.SawFirstAfterRequest);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationAllowed()
    {
        using var host = new HeadlessHost();
        SceneManager.Load("First");
        var op = SceneManager.LoadAsync("Second");
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        // With activation withheld, progress stops at 0.9 however many frames pass, and First
        // stays active.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Completed must be raised exactly once, and only after activation is allowed.
        Assert.Equal(1, completed);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.FindFirst<Marker>());
    }

    [Fact]
    public void UnknownSceneIsRefused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => SceneManager.Load("Nowhere"));
    }

    private sealed class Marker : Component
    {
    }

    private sealed class LoaderOnUpdate : Component
    {
        public bool SawFirstAfterRequest { get; private set; }

        protected override void OnUpdate()
        {
            // Requests the load only while First is active, so a later update could neither load
            // again nor overwrite the recorded result.
            if (SceneManager.ActiveScene.Name != "First")
            {
                return;
            }

            SceneManager.Load("Second");
            SawFirstAfterRequest = SceneManager.ActiveScene.Name == "First";
        }
    }
}
