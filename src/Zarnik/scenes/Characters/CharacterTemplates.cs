using Engine.Resources;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>
/// Registers the figure templates under "Character/{0}" for every character row (models, battle dolls and head
/// and body equipment), and the adjust-mode doll.
/// </summary>
public static class CharacterTemplates
{
    public const string PathFormat = "Character/{0}";

    /// <summary>Where every battle doll can be found, whatever the row's model is called.</summary>
    public const string BattlePathFormat = "Character/Battle/{0}";

    /// <summary>The doll used in the carry-pose adjust mode.</summary>
    public const string AdjustDoll = "DollEx";

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool registered;
    }

    private static ref bool registered => ref S.registered;

    /// <summary>
    /// Registers the templates once per run; scenes that show figures call it when they are built, after the
    /// start-up has loaded the content.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (registered)
        {
            return;
        }

        RegisterFromContent();
    }

    /// <summary>Registers the templates of every row of the loaded content tables.</summary>
    public static void RegisterFromContent()
    {
        registered = true;
        var data = GameDataSet.Instance;
        data.Init();
        Register(data.characterItemsList);
    }

    /// <summary>
    /// For each skin row: its <c>AssetName</c> gets the menu and crowd model, its <c>BattleAssetName</c> the battle
    /// doll, both dressed by the row's normal material name (a colour). Head and body rows get their equipment
    /// model under their <c>AssetName</c>.
    /// </summary>
    public static void Register(IEnumerable<CharacterItemData> rows)
    {
        foreach (var row in rows)
        {
            var look = CharacterLook.FromMaterialName(row.ItemID, row.NormalMaterialName);
            if (row.type is CharacterType.Head or CharacterType.Body)
            {
                if (!string.IsNullOrEmpty(row.AssetName))
                {
                    var type = row.type;
                    var name = row.AssetName;
                    var color = Engine.Rendering.Color.TryParseHex(row.NormalMaterialName, out var c) ? c : look.Body;
                    Resources.RegisterTemplate(Path(name), () => EquipmentModelBuilder.Build(name, type, color));
                }

                continue;
            }

            if (!string.IsNullOrEmpty(row.AssetName))
            {
                RegisterModel(row.AssetName, look with { Name = row.AssetName });
            }

            if (!string.IsNullOrEmpty(row.BattleAssetName))
            {
                // One path holds one template: where a row names the same asset for both, the plain model keeps
                // "Character/{0}" (menus, crowds) and the battle doll is found under "Character/Battle/{0}".
                var doll = look with { Name = row.BattleAssetName };
                Resources.RegisterTemplate(BattlePath(row.BattleAssetName), () => DollModelBuilder.BuildBattleDoll(doll));
                if (row.BattleAssetName != row.AssetName)
                {
                    RegisterBattleDoll(row.BattleAssetName, doll);
                }
            }
        }

        RegisterBattleDoll(AdjustDoll, CharacterLook.FromMaterialName(AdjustDoll, null));
        Resources.RegisterTemplate(BattlePath(AdjustDoll), () => DollModelBuilder.BuildBattleDoll(CharacterLook.FromMaterialName(AdjustDoll, null)));
    }

    public static void RegisterModel(string name, CharacterLook look) =>
        Resources.RegisterTemplate(Path(name), () => DollModelBuilder.BuildModel(look, crowd: true));

    public static void RegisterBattleDoll(string name, CharacterLook look) =>
        Resources.RegisterTemplate(Path(name), () => DollModelBuilder.BuildBattleDoll(look));

    public static string BattlePath(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, BattlePathFormat, name);

    public static string Path(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, name);
}
