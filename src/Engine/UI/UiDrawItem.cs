using Engine.Rendering;

namespace Engine.UI;

/// <summary>One widget to draw this frame: where, clipped to what, how transparent, and whether it takes the pointer.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect ScreenRect, Rect Clip, bool HasClip, float Alpha, bool Raycastable, float Scale);
