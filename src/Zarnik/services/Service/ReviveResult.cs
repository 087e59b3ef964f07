namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of a revive.</summary>
public enum ReviveResult
{
    Success = 0,
    NotEnoughGold = 1,
    NotEnoughRuble = 2,
    NotEnoughSoul = 3,
    Fail = 4,
}
