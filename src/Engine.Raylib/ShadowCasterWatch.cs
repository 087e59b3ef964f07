using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Tells whether the shadow map has to be drawn again: only when the light's view moved or a shadow caster
/// moved, changed shape, came or went since the map was last drawn. A still scene keeps its map.
/// </summary>
public sealed class ShadowCasterWatch
{
    private (PrimitiveShape Shape, Matrix4x4 World)[] casters = new (PrimitiveShape, Matrix4x4)[64];
    private int count;
    private int seen;
    private bool changed;
    private bool drawn;
    private Vector3 lightFocus;
    private Vector3 lightDirection;

    /// <summary>Starts this frame's list of casters, seen from a light looking along a direction at a point.</summary>
    public void Begin(Vector3 focus, Vector3 direction)
    {
        seen = 0;
        changed = !drawn || focus != lightFocus || direction != lightDirection;
        lightFocus = focus;
        lightDirection = direction;
    }

    /// <summary>Adds the next caster, in the order the renderers are drawn.</summary>
    public void Add(PrimitiveShape shape, in Matrix4x4 world)
    {
        if (seen < count && casters[seen].Shape == shape && casters[seen].World == world)
        {
            seen++;
            return;
        }

        changed = true;
        if (seen == casters.Length)
        {
            Array.Resize(ref casters, casters.Length * 2);
        }

        casters[seen++] = (shape, world);
    }

    /// <summary>Ends the list: true when the map must be drawn now (the list is then what it shows).</summary>
    public bool End()
    {
        if (seen != count)
        {
            changed = true;
        }

        count = seen;
        drawn = true;
        return changed;
    }

    /// <summary>Forgets the last map (its picture was lost or another view drew over it).</summary>
    public void Invalidate() => drawn = false;
}
