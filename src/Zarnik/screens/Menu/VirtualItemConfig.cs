namespace Veltro.Zarnik.Screens.Menu;

/// <summary>One drawn rival: the time bucket it came from, its icon and when it is found.</summary>
public sealed class VirtualItemConfig
{
    public int index;
    public string iconName = string.Empty;
    public bool isFlagIcon;
    public float time;
}
