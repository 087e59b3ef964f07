namespace Veltro.Zarnik.Screens.Rows;

/// <summary>What reward rows and roster rows share: the item kind, its model, its icon and its grade art.</summary>
public interface IItemModel
{
    ItemType ItemType { get; }

    string AssetName { get; }

    string? ItemIcon { get; }

    string GradeName { get; }
}
