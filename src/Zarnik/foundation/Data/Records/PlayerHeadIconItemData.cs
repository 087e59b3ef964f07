namespace Veltro.Zarnik;

/// <summary>A selectable head icon.</summary>
public sealed class PlayerHeadIconItemData
{
    public string iconName = string.Empty;
}
