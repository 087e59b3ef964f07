/*
 * Lists the choices a RandomWeightConfig carries; an unset category is Farthest (0), not None.
 */
namespace Veltro.Zarnik.Foundation.Utilities;

public enum RandomWeightCategory
{
    Farthest = 0,
    Nearest = 1,
    Arrive = 2,
    Evade = 3,
    Random = 4,
    None = 5,
}
