namespace Veltro.DataBinding;

/// <summary>The scroll axis of a virtualised list.</summary>
public enum ScrollViewType
{
    Horizontal = 0,
    Vertical = 1,
}
