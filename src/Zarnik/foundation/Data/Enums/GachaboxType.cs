/*
 * Keys the boxes of GameDataSet.gachaboxDictionary; None is the default value.
 */
namespace Veltro.Zarnik;

public enum GachaboxType
{
    None = 0,
    Normal = 1,
    Middle = 2,
    Advance = 3,
}
