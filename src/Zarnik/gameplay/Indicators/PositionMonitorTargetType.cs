namespace Veltro.Zarnik.Gameplay.Indicators;

/// <summary>What an indicator points at; picks its icon and arrow.</summary>
public enum PositionMonitorTargetType
{
    Enemy = 0,
    Door = 1,
    Teleporter = 2,
    Invalid = 3,
    Tornado = 4,
}
