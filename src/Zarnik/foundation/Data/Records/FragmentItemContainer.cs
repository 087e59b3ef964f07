/*
 * Wraps the fragment rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class FragmentItemContainer
{
    public List<FragmentItemData> FragmentItems = new();
}
