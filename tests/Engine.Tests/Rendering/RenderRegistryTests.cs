using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The renderers the registry hands the backend: each enabled one once, in the order they were enabled.</summary>
public sealed class RenderRegistryTests
{
    [Fact]
    public void RenderersComingAndGoingKeepTheirOrderAndAreListedOnce()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 300; i++)
        {
            renderers.Add(new SceneObject("R" + i).AddComponent<MeshRenderer>());
        }

        host.Step();
        var expected = new List<MeshRenderer>(renderers);
        // Every third one goes (past the point where the holes are closed up on their own), some come back.
        for (var i = 0; i < renderers.Count; i += 3)
        {
            renderers[i].Enabled = false;
            expected.Remove(renderers[i]);
        }

        for (var i = 0; i < 60; i += 6)
        {
            renderers[i].Enabled = true;
            renderers[i].Enabled = true;
            expected.Add(renderers[i]);
        }

        Assert.Equal(expected, RenderRegistry.Renderers.ToList());
        Assert.DoesNotContain(null, RenderRegistry.Renderers.ToList());

        renderers[1].SceneObject.SetActive(false);
        expected.Remove(renderers[1]);
        Assert.Equal(expected, RenderRegistry.Renderers.ToList());
    }

    [Fact]
    public void ARendererEnabledAfterAResetIsListedAgain()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var renderer = new SceneObject("R").AddComponent<MeshRenderer>();
        host.Step();
        RenderRegistry.Reset();
        Assert.Empty(RenderRegistry.Renderers);

        // Its slot from before the reset is not its own any more: disabling must not empty another's slot.
        var other = new SceneObject("Other").AddComponent<MeshRenderer>();
        host.Step();
        renderer.Enabled = false;
        renderer.Enabled = true;
        Assert.Equal(new[] { other, renderer }, RenderRegistry.Renderers.ToList());
    }
}
