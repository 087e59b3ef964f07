using Engine.Rendering;

namespace Engine.UI;

/// <summary>A widget that shows a render texture (what an off-screen camera drew), tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture shown; nothing is drawn while it is null, released or not yet drawn into.</summary>
    public RenderTexture? Texture { get; set; }
}
