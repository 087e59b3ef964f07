namespace Engine.UI;

/// <summary>How a canvas's reference resolution maps onto the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scales so the reference resolution fits, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize = 1,
}
