/*
 * Keeps the roster rows together with the picture rows of their grades.
 */
namespace Veltro.Zarnik;

public sealed class CharacterItemContainer
{
    public List<CharacterItemData> CharacterItems = new();

    public List<CharacterGradeItemData> CharacterGradeItems = new();
}
