/*
 * Wraps the doll rows in one list that starts empty.
 */
namespace Veltro.Zarnik;

public sealed class DollContainer
{
    public List<DollItem> dolls = new();
}
