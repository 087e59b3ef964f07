using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Draws a primitive shape with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Material Material { get; set; } = new("Default", Color.White);

    /// <summary>When false the renderer is skipped without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    protected override void OnEnabled() => RenderRegistry.Add(this);

    protected override void OnDisabled() => RenderRegistry.Remove(this);
}
