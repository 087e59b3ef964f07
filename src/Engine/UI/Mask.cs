using Engine.Runtime;

namespace Engine.UI;

/// <summary>Clips the widgets below it to its rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own image is drawn (it still clips when hidden).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
