using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Draws a primitive shape with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    private Material[] materials = { new("Default", Color.White) };

    /// <summary>The first material slot (the one primitives draw with).</summary>
    public Material Material
    {
        get => materials[0];
        set => materials[0] = value;
    }

    /// <summary>All material slots in order; assigning replaces the slots (at least one is kept).</summary>
    public Material[] SharedMaterials
    {
        get => materials;
        set => materials = value is { Length: > 0 } ? value : new[] { Material };
    }

    /// <summary>When false the renderer is skipped without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>Where the registry holds this renderer, -1 when it does not.</summary>
    internal int RegistrySlot { get; set; } = -1;

    protected override void OnEnabled() => RenderRegistry.Add(this);

    protected override void OnDisabled() => RenderRegistry.Remove(this);
}
