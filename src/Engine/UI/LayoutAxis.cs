namespace Engine.UI;

/// <summary>The direction a layout group stacks its children in.</summary>
public enum LayoutAxis
{
    Vertical = 0,
    Horizontal = 1,
}
