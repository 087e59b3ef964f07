using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One piece of laid-out text: its characters, where it starts (left edge and top of its line, from the
/// rectangle's upper-left corner, in canvas units, y growing downwards), its size and style. A run with a
/// <see cref="QuadName"/> is a gap left for an inline picture of that name; <see cref="QuadOffset"/> is the tag's
/// offsetx and offsety, which move the picture (not the gap), in canvas units, y up.
/// </summary>
public sealed record TextRun(string Content, float X, float Y, float Width, float FontSize, FontStyle Style, Color? Color, string? QuadName, System.Numerics.Vector2 QuadOffset = default);
