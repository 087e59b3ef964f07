/*
 * Tells a box's result callback how the box was closed.
 */
namespace Veltro.Zarnik.App.MessageBoxes;

public enum MessageBoxResult
{
    None = 0,
    Yes = 1,
    No = 2,
    Cancel = 3,
}
