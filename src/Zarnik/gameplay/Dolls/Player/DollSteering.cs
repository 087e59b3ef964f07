using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Gameplay.Input;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// How a drag turns a doll, shared by the player's controller and its tuning twin: a smooth-damped turn toward the
/// drag's direction on the ground, or a turn at a fixed rate toward the raw touch position, both under the camera's yaw.
/// </summary>
public static class DollSteering
{
    /// <summary>Heading in degrees about the up axis that a screen drag points the doll at, under a camera of that yaw.</summary>
    public static float DragHeading(Vector3 drag, float cameraYaw)
    {
        // Screen (x, y) lies on the ground as (x, 0, y) seen from a camera looking along +z; the camera's yaw turns it.
        return MathUtil.DeltaAngle(0f, (MathF.Atan2(drag.X, drag.Y) * MathUtil.Rad2Deg) + cameraYaw);
    }

    /// <summary>One frame of the smooth turn toward <paramref name="drag"/>; no drag keeps the current heading.</summary>
    public static void TurnSmooth(Transform t, Vector3 drag, ref float angleVel, OrbitCamera? orbit)
    {
        var forward = t.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var target = drag.LengthSquared() < 1e-6f ? current : DragHeading(drag, CameraYaw(orbit));
        var heading = MathUtil.SmoothDampAngle(current, target, ref angleVel, GlobalStaticVariable.PlayerRotateSpeed, Time.DeltaTime);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
    }

    /// <summary>One frame of the fixed-rate turn toward <paramref name="target"/> (x, 0, y); a zero target leaves the doll as it is.</summary>
    public static void TurnLinear(Transform t, Vector3 target, OrbitCamera? orbit)
    {
        if (target == Vector3.Zero)
        {
            return;
        }

        if (orbit is not null)
        {
            target = Vector3.Transform(target, Quaternion.CreateFromAxisAngle(Vector3.UnitY, CameraYaw(orbit) * MathUtil.Deg2Rad));
        }

        var forward = t.Forward;
        var from = MathF.Atan2(forward.X, forward.Z);
        var to = MathF.Atan2(target.X, target.Z);
        var step = Time.DeltaTime / GlobalStaticVariable.PlayerRotateSpeed;
        var delta = MathUtil.DeltaAngle(from * MathUtil.Rad2Deg, to * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
        var heading = from + Math.Clamp(delta, -step, step);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
    }

    /// <summary>One frame's walk forward at the player's speed: through the character controller when it is on, else straight.</summary>
    public static void Walk(Transform t, CharacterController? characterController)
    {
        var v = t.Forward * GlobalStaticVariable.PlayerMoveSpeed;
        if (characterController is { Enabled: true } controller)
        {
            controller.SimpleMove(v);
        }
        else
        {
            t.Position += v * Time.DeltaTime;
        }
    }

    /// <summary>(x, 0, y) of the current touch's raw position.</summary>
    public static Vector3 InputVectorRaw()
    {
        var raw = InputHelper.TouchRawPosition;
        return new Vector3(raw.X, 0f, raw.Y);
    }

    /// <summary>The touch's movement as (x, 0, y), each axis nudged by a twentieth of the other's size.</summary>
    public static Vector3 InputVector()
    {
        var d = InputHelper.TouchDelPosition;
        var v = new Vector3(d.X, 0f, d.Y);
        v.Z += MathF.Abs(v.X) * 0.05f;
        v.X -= MathF.Abs(v.Z) * 0.05f;
        return v;
    }

    /// <summary>The main camera's yaw in degrees while an orbit camera drives it, else 0.</summary>
    public static float CameraYaw(OrbitCamera? orbit)
    {
        if (orbit is null || Camera.Main is not { } camera)
        {
            return 0f;
        }

        var f = camera.Transform.Forward;
        return (f.X * f.X) + (f.Z * f.Z) < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
