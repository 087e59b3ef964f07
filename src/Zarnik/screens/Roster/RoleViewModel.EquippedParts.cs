/*
 * Keeps the equipped skin, head and body as item data for the roster to bind to.
 * RefreshEquipmentedProperty reads the selected id from the player record, looks up its data and
 * assigns it through the part's property, whose setter then updates the background, icon and name.
 * It runs for all three parts at start and again after a successful selection reply.
 */
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>The roster's equipped parts (skin, head, body): each part's row, grade background, icon and name.</summary>
public sealed partial class RoleViewModel
{
    private CharacterItemData? skinItemData;
    private CharacterItemData? headItemData;
    private CharacterItemData? bodyItemData;
    private string? skinGradeBGName;
    private string? headGradeBGName;
    private string? bodyGradeBGName;

    public CharacterItemData? SkinItemData
    {
        get => skinItemData;
        set
        {
            // Icon and name are computed from the field and have no setter, so they are announced
            // here; the grade background is stored and announces itself. An unchanged value skips
            // all of it.
            if (SetProperty(ref skinItemData, value))
            {
                SkinGradeBGName = GradeBg(value);
                NotifyPropertyChanged(nameof(SkinIcon));
                NotifyPropertyChanged(nameof(SkinName));
            }
        }
    }

    public CharacterItemData? HeadItemData
    {
        get => headItemData;
        set
        {
            if (SetProperty(ref headItemData, value))
            {
                HeadGradeBGName = GradeBg(value);
                NotifyPropertyChanged(nameof(HeadIcon));
                NotifyPropertyChanged(nameof(HeadName));
            }
        }
    }

    public CharacterItemData? BodyItemData
    {
        get => bodyItemData;
        set
        {
            if (SetProperty(ref bodyItemData, value))
            {
                BodyGradeBGName = GradeBg(value);
                NotifyPropertyChanged(nameof(BodyIcon));
                NotifyPropertyChanged(nameof(BodyName));
            }
        }
    }

    public string? SkinGradeBGName { get => skinGradeBGName; set => SetProperty(ref skinGradeBGName, value); }

    public string? HeadGradeBGName { get => headGradeBGName; set => SetProperty(ref headGradeBGName, value); }

    public string? BodyGradeBGName { get => bodyGradeBGName; set => SetProperty(ref bodyGradeBGName, value); }

    public string? SkinIcon => skinItemData?.IconName;

    public string? HeadIcon => headItemData?.IconName;

    public string? BodyIcon => bodyItemData?.IconName;

    public string? SkinName => skinItemData?.Name;

    public string? HeadName => headItemData?.Name;

    public string? BodyName => bodyItemData?.Name;

    /// <summary>
    /// Updates one part only; a type without a case leaves all three as they were.
    /// </summary>
    public void RefreshEquipmentedProperty(CharacterType type)
    {
        // Prefers the record the roster subscribed to at start, and falls back to the current one
        // when there was none.
        var msg = playerMessage ?? PlayerCharacter.Instance.PlayerMsg;
        var data = GameDataSet.Instance;
        switch (type)
        {
            case CharacterType.Skin:
                SkinItemData = Lookup(data, msg?.SelectedCharacter);
                break;
            case CharacterType.Head:
                HeadItemData = Lookup(data, msg?.SelectedHead);
                break;
            case CharacterType.Body:
                BodyItemData = Lookup(data, msg?.SelectedBody);
                break;
        }
    }

    /// <summary>
    /// A missing record or empty id gives null, which clears that part's icon, name and background.
    /// </summary>
    private static CharacterItemData? Lookup(GameDataSet data, string? id) =>
        string.IsNullOrEmpty(id) ? null : data.GetCharacterItemData(id);

    /// <summary>
    /// Null both for an empty part and for a grade that has no data.
    /// </summary>
    private static string? GradeBg(CharacterItemData? row) =>
        row is null ? null : GameDataSet.Instance.GetCharacterGradeItemData(row.Grade)?.ItemBgName;
}
