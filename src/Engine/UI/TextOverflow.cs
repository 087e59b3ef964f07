namespace Engine.UI;

/// <summary>What text does at the edge of its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Horizontally: break lines at the width. Vertically: drop lines below the rectangle.</summary>
    Wrap = 0,

    /// <summary>Run past the edge.</summary>
    Overflow = 1,
}
