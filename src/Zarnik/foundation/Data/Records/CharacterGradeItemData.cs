/*
 * Ties a character grade to the names of its pictures; CharacterItemContainer lists these rows
 * beside the characters.
 */
namespace Veltro.Zarnik;

/// <summary>The pictures of one character grade.</summary>
public sealed class CharacterGradeItemData
{
    public CharacterGrade Grade;

    public string ItemName = string.Empty;

    public string ItemBgName = string.Empty;

    public string ItemNameBg = string.Empty;

    public string UnlockBgName = string.Empty;
}
