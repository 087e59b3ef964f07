/*
 * Numbers the surface materials whose lower-case names CommonDefines.GetMatIndex accepts as tags.
 */
namespace Veltro.Zarnik.Foundation.Utilities;

public enum EnvMaterials
{
    None = 0,
    ground = 1,
    rock = 2,
    wood = 3,
    Max = 4,
}
