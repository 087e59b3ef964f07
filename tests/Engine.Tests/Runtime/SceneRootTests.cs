/*
 * Checks that a scene's root list keeps a definite order, without duplicates, as objects are
 * reparented, destroyed and moved.
 */
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class SceneRootTests
{
    [Fact]
    public void RootsKeepTheirOrderThroughReparentingAndDestroys()
    {
        using var host = new HeadlessHost();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            objects.Add(new SceneObject($"root {i}"));
        }

        var scene = objects[0].Scene;
        objects[1].Transform.SetParent(objects[0].Transform);
        objects[1].Transform.SetParent(null);
        // Already a root, so repeating the call must not add a second entry.
        objects[1].Transform.SetParent(null);
        SceneObject.DestroyImmediate(objects[2]);
        objects[4].Transform.SiblingIndex = 0;

        // By number: 0 2 3 4 after parenting, 0 2 3 4 1 after release, 0 3 4 1 after the destroy,
        // 4 0 3 1 after the move.
        Assert.Equal(["root 4", "root 0", "root 3", "root 1"], scene.Roots.Where(r => r.Name.StartsWith("root ", StringComparison.Ordinal)).Select(r => r.Name));
        objects[2] = new SceneObject("root 2");
        Assert.Equal(1, scene.Roots.Count(r => ReferenceEquals(r, objects[1])));
        Assert.Same(objects[2], scene.Roots[^1]);
    }
}
