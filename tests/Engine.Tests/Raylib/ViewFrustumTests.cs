/*
 * Checks ViewFrustum's answers against plain geometry for shapes, shadow casters and bounding
 * spheres. One frustum, View, is built by Frustum when the class is first used and shared by the
 * shape and caster tests. Frustum composes a matrix in the backend's mirrored, right-handed space,
 * while the tests ask their questions in engine coordinates, so the flip of X is tested along with
 * the planes. The bounds test needs no camera and calls ViewFrustum.Bounds directly.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>Shapes outside a camera's view are told apart from those that may show, in the engine's world.</summary>
public sealed class ViewFrustumTests
{
    // The arena camera as the window sees it: from (5, 10, -10) down at (5, 0, 0), 50 degrees high, portrait.
    private static readonly ViewFrustum View = Frustum(new Vector3(5f, 10f, -10f), new Vector3(5f, 0f, 0f), 50f, 540f / 960f);

    /// <summary>
    /// The point looked at is 14.14 units from the eye, where the view reaches 14.14 * tan(25°) *
    /// 0.5625 = 3.71 to each side of X = 5. The box at X = 9.4 has a bounding sphere of radius 1.30
    /// and crosses that edge, while the one at X = 10 has radius 0.17 and lies about 1.25 outside.
    /// The plane is 10 wide before scaling, so at scale 6 it spans X 0 to 60.
    /// </summary>
    public static TheoryData<string, PrimitiveShape, Vector3, Vector3, bool> Shapes => new()
    {
        { "a doll at the point looked at", PrimitiveShape.Capsule, new Vector3(5f, 1f, 0f), Vector3.One, true },
        { "its mirror image across the X axis", PrimitiveShape.Capsule, new Vector3(-5f, 1f, 0f), Vector3.One, false },
        { "a model far to the side", PrimitiveShape.Sphere, new Vector3(105f, 0f, 0f), Vector3.One, false },
        { "a box behind the camera", PrimitiveShape.Box, new Vector3(5f, 12f, -14f), Vector3.One, false },
        { "a box beyond the far distance", PrimitiveShape.Box, new Vector3(5f, 0f, 2000f), Vector3.One, false },
        { "a box just off the side edge, reaching in", PrimitiveShape.Box, new Vector3(9.4f, 0f, 0f), new Vector3(1.5f), true },
        { "a small box off the side edge", PrimitiveShape.Box, new Vector3(10f, 0f, 0f), new Vector3(0.2f), false },
        { "a ground plane centred off screen that spreads under it", PrimitiveShape.Plane, new Vector3(30f, 0f, 0f), new Vector3(6f, 1f, 6f), true },
        { "a long thin wall crossing the view from far away", PrimitiveShape.Box, new Vector3(40f, 0f, 2f), new Vector3(80f, 1f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesOutsideTheViewAreSkippedAndTheRestKept(string what, PrimitiveShape shape, Vector3 at, Vector3 scale, bool seen)
    {
        // Scale comes first because these are row-vector matrices; the other order would scale the
        // position too and move the box at X = 9.4 to 14.1.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);

        // The row's description is the failure message, so a failing case names itself.
        Assert.True(View.Sees(shape, world) == seen, what);
    }

    // The light falls steeply, as the scenes' sun does; a shadow runs from its caster to the ground 3 units along it.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));

    public static TheoryData<string, Vector3, bool> Casters => new()
    {
        { "a caster in view", new Vector3(5f, 1f, 0f), true },
        { "a caster off the side whose shadow falls further out", new Vector3(12f, 1f, 0f), false },
        { "a caster behind the camera", new Vector3(5f, 1f, -30f), false },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void ACasterIsKeptOnlyWhenItOrItsShadowMayShow(string what, Vector3 at, bool seen)
    {
        // The end point is the caster moved 3 units along the light, about (1.07, -2.68, 0.80). A
        // caster at X = 12 thus has its shadow at 13.07, still further from the view.
        Assert.True(View.Sees(at, at + (Light * 3f), 0.3f) == seen, what);
    }

    [Fact]
    public void ACasterOutOfViewIsKeptWhenItsShadowFallsIntoView()
    {
        // Working back from a visible shadow puts the caster at about (0.93, 2.88, -0.80), roughly
        // 1 unit outside the left edge and so beyond its 0.3 radius. The two single-point checks
        // prove this setup before the combined one relies on it.
        var shadow = new Vector3(2f, 0.2f, 0f);
        var caster = shadow - (Light * 3f);

        Assert.False(View.Sees(caster, 0.3f));
        Assert.True(View.Sees(shadow, 0.3f));
        Assert.True(View.Sees(caster, shadow, 0.3f));
    }

    /// <summary>
    /// Each point is on the unscaled shape's surface, as far from its centre as that shape goes, or
    /// on the rim where a capsule's side meets its cap.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3> Corners => new()
    {
        { PrimitiveShape.Box, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0f) },
        { PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f) },
        { PrimitiveShape.Capsule, new Vector3(0.5f, 0.5f, 0f) },
        { PrimitiveShape.Cylinder, new Vector3(0.5f, -1f, 0f) },
        { PrimitiveShape.Plane, new Vector3(5f, 0f, -5f) },
        { PrimitiveShape.Quad, new Vector3(-0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void TheBoundingSphereHoldsTheShapesFarthestPointUnderAnyTransform(PrimitiveShape shape, Vector3 corner)
    {
        var transforms = new[]
        {
            Matrix4x4.Identity,
            Matrix4x4.CreateScale(3f, 0.2f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -1.1f, 0.3f) * Matrix4x4.CreateTranslation(4f, -2f, 9f),
            // A scaled child of a turned parent: the axes shear.
            Matrix4x4.CreateScale(0.45f, 0.3f, 0.45f) * Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateScale(1f, 2.5f, 1f),
        };
        foreach (var world in transforms)
        {
            // The radius has to cover uneven scale and shear, not just the largest scale factor of
            // a simple transform. The small tolerance absorbs float rounding for points lying
            // exactly on the sphere.
            var (centre, radius) = ViewFrustum.Bounds(shape, world);

            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), centre) <= radius + 1e-4f, $"{shape} under {world}");
        }
    }

    // The backend's camera matrices (column vectors, right-handed, depth -1..1), as its 3D mode sets them up.
    private static ViewFrustum Frustum(Vector3 eye, Vector3 target, float fovY, float aspect)
    {
        // Negating X turns the engine's left-handed world into the backend's right-handed one.
        // Without the matching flip inside FromBackend, the doll at X = 5 and its mirror image at
        // X = -5 would swap results.
        static Vector3 Backend(Vector3 v) => new(-v.X, v.Y, v.Z);
        // CreateLookAt builds a row-vector matrix; the transpose makes it a column-vector one, so
        // that projection * view applies the view first.
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(Backend(eye), Backend(target), Vector3.UnitY));
        const float near = 0.01f;
        const float far = 1000f;
        // Dividing by 360 halves the angle and converts it to radians in one go: 50 degrees gives
        // tan(25°) = 0.466.
        var top = near * MathF.Tan(fovY * MathF.PI / 360f);
        var right = top * aspect;
        // The last row sets w to -z, since the camera looks down -Z; a point at the near distance
        // then gets depth -1 and one at the far distance 1.
        var projection = new Matrix4x4(
            near / right, 0f, 0f, 0f,
            0f, near / top, 0f, 0f,
            0f, 0f, -(far + near) / (far - near), -2f * far * near / (far - near),
            0f, 0f, -1f, 0f);
        return ViewFrustum.FromBackend(projection * view);
    }
}
