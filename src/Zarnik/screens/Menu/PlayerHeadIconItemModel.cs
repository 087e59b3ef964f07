using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>One avatar icon of the profile's grid: the icon row, whether it is the player's, and its pick command.</summary>
public sealed class PlayerHeadIconItemModel : BindableObject
{
    public PlayerHeadIconItemData? itemData;
    private ICommand? selectCommand;
    private bool isSelect;

    public PlayerHeadIconItemModel()
    {
    }

    public PlayerHeadIconItemModel(PlayerHeadIconItemData itemData) => this.itemData = itemData;

    public string? IconName => itemData?.iconName;

    public bool IsSelect { get => isSelect; set => SetProperty(ref isSelect, value); }

    public ICommand? SelectCommand { get => selectCommand; set => SetProperty(ref selectCommand, value); }
}
