using Engine.Resources;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>Registers the figure templates under "Character/{0}" for every character row, and the adjust-mode doll.</summary>
public static class CharacterTemplates
{
    public const string PathFormat = "Character/{0}";

    /// <summary>The doll used in the carry-pose adjust mode.</summary>
    public const string AdjustDoll = "DollEx";

    /// <summary>
    /// For each row: its <c>AssetName</c> gets the menu and crowd model, its <c>BattleAssetName</c> the battle doll,
    /// both dressed by the row's normal material name.
    /// </summary>
    public static void Register(IEnumerable<CharacterItemData> rows)
    {
        foreach (var row in rows)
        {
            var look = CharacterLook.FromMaterialName(row.ItemID, row.NormalMaterialName);
            if (!string.IsNullOrEmpty(row.AssetName))
            {
                RegisterModel(row.AssetName, look with { Name = row.AssetName });
            }

            if (!string.IsNullOrEmpty(row.BattleAssetName))
            {
                RegisterBattleDoll(row.BattleAssetName, look with { Name = row.BattleAssetName });
            }
        }

        RegisterBattleDoll(AdjustDoll, CharacterLook.FromMaterialName(AdjustDoll, null));
    }

    public static void RegisterModel(string name, CharacterLook look) =>
        Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, name), () => DollModelBuilder.BuildModel(look, crowd: true));

    public static void RegisterBattleDoll(string name, CharacterLook look) =>
        Resources.RegisterTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, name), () => DollModelBuilder.BuildBattleDoll(look));
}
