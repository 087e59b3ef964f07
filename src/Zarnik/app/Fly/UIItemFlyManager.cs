using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>
/// The menu canvas's reward fly effects. Partial: the reward rows need the target kinds before the effects exist.
/// </summary>
public sealed partial class UIItemFlyManager : Component
{
    /// <summary>The wallet counter that a flying reward heads for.</summary>
    public enum TargetType
    {
        Diamond = 0,
        Gold = 1,
    }
}
