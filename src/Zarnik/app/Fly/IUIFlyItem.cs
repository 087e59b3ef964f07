using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.App.Fly;

/// <summary>
/// What a view model offers a reward fly widget: the trigger, the icon count and name, the counter to fly to
/// and the done flag written back when the first icon lands. The names are the widget's binding paths.
/// </summary>
public interface IUIFlyItem
{
    BooleanEvent TriggerEvent { get; set; }

    int FlyCount { get; set; }

    string IconName { get; set; }

    UIItemFlyManager.TargetType FlyItemType { get; set; }

    bool FlyDown { get; set; }
}
