/*
 * Measures the bytes the current thread allocates while a typical frame's lookups run a hundred
 * times. The scene holds two cameras, one of them tagged as main, and one renderer, so the lookup
 * has to choose and the loops have something to visit.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Looking up the main camera and walking the registries every frame costs no garbage.</summary>
public sealed class RegistryLoopAllocationTests
{
    [Fact]
    public void MainCameraLookupAndRegistryLoopsAllocateNothing()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        new SceneObject("Side").AddComponent<Camera>();
        new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("Box").AddComponent<MeshRenderer>();
        host.Step();
        var found = 0;
        // Walk is called directly and not turned into a delegate, so capturing found costs no heap
        // object that would spoil the measurement.
        void Walk()
        {
            found += Camera.Main is null ? 0 : 1;
            foreach (var r in RenderRegistry.Renderers)
            {
                found += r.Visible ? 1 : 0;
            }

            foreach (var scene in SceneManager.LoadedScenes())
            {
                found += scene.IsLoaded ? 1 : 0;
            }
        }

        // One walk runs before the first reading, so that one-time costs such as filling caches
        // are not counted.
        Walk();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Walk();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing on empty loops: main camera, box and one loaded scene make 3 hits
        // a walk, so 101 walks give 303.
        Assert.True(found >= 300);
    }
}
