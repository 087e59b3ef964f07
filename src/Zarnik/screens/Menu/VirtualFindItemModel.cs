using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>One slot of the rival search: its icon, when it is found and whether it is the player's own.</summary>
public sealed class VirtualFindItemModel : BindableObject
{
    public float virtualLoadTime;
    private string? iconName;
    private bool isOwn;
    private bool loadingDown;
    private bool isFlagIcon;

    public VirtualFindItemModel(string? iconName, float virtualLoadTime, bool isFlagIcon, bool isOwn)
    {
        IconName = iconName;
        this.virtualLoadTime = virtualLoadTime;
        IsFlagIcon = isFlagIcon;
        IsOwn = isOwn;
    }

    public string? IconName { get => iconName; set => SetProperty(ref iconName, value); }

    public bool IsOwn { get => isOwn; set => SetProperty(ref isOwn, value); }

    public bool LoadingDown { get => loadingDown; set => SetProperty(ref loadingDown, value); }

    public bool IsFlagIcon { get => isFlagIcon; set => SetProperty(ref isFlagIcon, value); }
}
