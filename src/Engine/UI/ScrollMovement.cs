namespace Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>No limits.</summary>
    Unrestricted = 0,

    /// <summary>May be pulled past the ends, and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>Stops at the ends.</summary>
    Clamped = 2,
}
