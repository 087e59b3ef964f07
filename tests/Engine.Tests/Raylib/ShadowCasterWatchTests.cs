/*
 * Feeds a watcher the focus, light direction and casters of successive frames and checks when it
 * asks for the shadow map to be redrawn. A frame is Begin, one Add per caster, then End, whose
 * result is true when something differs from the frame before. The watcher carries state between
 * frames, so every test makes its own and the order of its frames matters.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>The shadow map is drawn again only when what it shows changed.</summary>
public sealed class ShadowCasterWatchTests
{
    private static readonly Vector3 Down = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));

    /// <summary>
    /// Plays one whole frame and returns End's answer: true to draw the map again, false to keep
    /// it.
    /// </summary>
    private static bool Frame(ShadowCasterWatch watch, Vector3 focus, Vector3 light, params (PrimitiveShape Shape, Vector3 At)[] casters)
    {
        watch.Begin(focus, light);
        foreach (var (shape, at) in casters)
        {
            watch.Add(shape, Matrix4x4.CreateTranslation(at));
        }

        return watch.End();
    }

    [Fact]
    public void StillSceneDrawsTheMapOnceAndThenKeepsIt()
    {
        var watch = new ShadowCasterWatch();
        var casters = new[] { (PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Capsule, Vector3.UnitX) };

        // The first frame has nothing to compare with, so it must draw.
        Assert.True(Frame(watch, Vector3.Zero, Down, casters));
        Assert.False(Frame(watch, Vector3.Zero, Down, casters));
        Assert.False(Frame(watch, Vector3.Zero, Down, casters));
    }

    /// <summary>
    /// Each row is a full second frame that departs in one respect from the starting scene, a box
    /// at the origin and a capsule at x = 1 under the light Down. The text names the change and
    /// serves as the failure message. The smallest move is 0.01, and removing the first caster also
    /// shifts the capsule into its place.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, (PrimitiveShape, Vector3)[]> Changes => new()
    {
        { "a caster moved", Vector3.Zero, Down, [(PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Capsule, new Vector3(1f, 0f, 0.01f))] },
        { "a caster changed shape", Vector3.Zero, Down, [(PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Sphere, Vector3.UnitX)] },
        { "a caster went", Vector3.Zero, Down, [(PrimitiveShape.Box, Vector3.Zero)] },
        { "a caster came", Vector3.Zero, Down, [(PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Capsule, Vector3.UnitX), (PrimitiveShape.Box, Vector3.UnitZ)] },
        { "the first caster went", Vector3.Zero, Down, [(PrimitiveShape.Capsule, Vector3.UnitX)] },
        { "the camera's focus moved", new Vector3(0f, 0f, 0.5f), Down, [(PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Capsule, Vector3.UnitX)] },
        { "the sun turned", Vector3.Zero, -Vector3.UnitY, [(PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Capsule, Vector3.UnitX)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeDrawsTheMapAgainOnceThenItIsKept(string change, Vector3 focus, Vector3 light, (PrimitiveShape, Vector3)[] casters)
    {
        var watch = new ShadowCasterWatch();
        // Sets the starting scene that the rows are compared with; its own result is not of
        // interest here.
        Frame(watch, Vector3.Zero, Down, (PrimitiveShape.Box, Vector3.Zero), (PrimitiveShape.Capsule, Vector3.UnitX));

        Assert.True(Frame(watch, focus, light, casters), change);
        // Repeating the changed frame must give false, which shows that it has become the new
        // reference.
        Assert.False(Frame(watch, focus, light, casters), change);
    }

    [Fact]
    public void ManyCastersAreAllWatched()
    {
        var watch = new ShadowCasterWatch();
        var casters = new (PrimitiveShape, Vector3)[300];
        for (var i = 0; i < casters.Length; i++)
        {
            casters[i] = (PrimitiveShape.Sphere, new Vector3(i, 0f, 0f));
        }

        Frame(watch, Vector3.Zero, Down, casters);
        // Only the last of 300 casters moves, so a watcher that compared just the first ones, or
        // only their number, would miss it.
        casters[299] = (PrimitiveShape.Sphere, new Vector3(299f, 1f, 0f));

        Assert.True(Frame(watch, Vector3.Zero, Down, casters));
        Assert.False(Frame(watch, Vector3.Zero, Down, casters));
    }

    [Fact]
    public void ForgottenMapIsDrawnAgainEvenWhenNothingMoved()
    {
        var watch = new ShadowCasterWatch();
        Frame(watch, Vector3.Zero, Down, (PrimitiveShape.Box, Vector3.Zero));
        // Without this call the identical second frame would return false.
        watch.Invalidate();

        Assert.True(Frame(watch, Vector3.Zero, Down, (PrimitiveShape.Box, Vector3.Zero)));
    }
}
