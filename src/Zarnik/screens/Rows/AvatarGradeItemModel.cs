using Veltro.DataBinding;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>A group of roster rows of one character grade, with the grade's pictures and a collected count.</summary>
public sealed class AvatarGradeItemModel : BindableObject
{
    private CharacterGradeItemData? nestData;
    private string collectAmount = string.Empty;
    private ObservableList<RoleItemModel> avatarItemList = new();

    public AvatarGradeItemModel() => nestData = GameDataSet.Instance.GetCharacterGradeItemData(CharacterGrade.A);

    public CharacterGradeItemData? NestData => nestData;

    public string GradeName => nestData?.ItemName ?? string.Empty;

    public string GradeBgName => nestData?.ItemBgName ?? string.Empty;

    public string CollectAmount
    {
        get => collectAmount;
        set => SetProperty(ref collectAmount, value);
    }

    public ObservableList<RoleItemModel> AvatarItemList
    {
        get => avatarItemList;
        set => SetProperty(ref avatarItemList, value);
    }

    /// <summary>Switches to another grade's row, without announcing it.</summary>
    public void SetGradeLevel(CharacterGrade grade) => nestData = GameDataSet.Instance.GetCharacterGradeItemData(grade);
}
