using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>What the player's carried and thrown states share: the kill gap of an escape tap and the landing of an escape.</summary>
internal static class EscapeTaps
{
    private const float GroundProbe = 0.15f;
    // A scratch list per thread: hosts side by side each run on threads of their own.
    [ThreadStatic]
    private static List<RaycastHit>? hits;

    private static List<RaycastHit> Hits => hits ??= new();

    /// <summary>The captor's kills minus the doll's own, at least 0; 0 when no captor is known.</summary>
    public static int KillGap(Doll doll)
    {
        if (doll.PickUpDoll?.TargetInteractionSystem is not { } system || system.GetComponent<Doll>() is not { } captor || doll.Manager is not { } manager)
        {
            return 0;
        }

        return Math.Max(0, manager.GetKillCount(captor.Name) - manager.GetKillCount(doll.Name));
    }

    /// <summary>
    /// An escaping doll has landed: it is back at or below its standing height, or it is no longer rising and stands
    /// on something solid just below (ground higher than where it started counts: it keeps that height).
    /// </summary>
    public static bool HasLanded(Doll doll)
    {
        var position = doll.Transform.Position;
        if (position.Y <= doll.DefaultRootPos.Y)
        {
            // Over the kill zone there is nothing to land on: the doll falls on into it.
            return DollGround.HasFloorBelow(doll);
        }

        if (doll.PickUpDoll?.rb is { IsKinematic: false } body && body.Velocity.Y > 0.05f)
        {
            return false;
        }

        Hits.Clear();
        Physics.RaycastAll(new Ray(position + new Vector3(0f, GroundProbe, 0f), -Vector3.UnitY), Hits, GroundProbe * 2f, Physics.DefaultRaycastLayers, hitTriggers: false);
        var landed = false;
        foreach (var hit in Hits)
        {
            if (!hit.Collider.Transform.IsChildOf(doll.Transform))
            {
                landed = true;
                break;
            }
        }

        Hits.Clear();
        return landed;
    }
}
