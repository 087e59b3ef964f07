/*
 * Names the kinds of collection change that a change record reports.
 */
namespace Veltro.DataBinding;

public enum NotifyCollectionChangedAction
{
    Add = 0,
    Remove = 1,
    Replace = 2,
    Move = 3,
    Reset = 4,
}
