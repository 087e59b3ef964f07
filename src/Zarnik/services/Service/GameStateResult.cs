namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the online game-state requests.</summary>
public enum GameStateResult
{
    Success = 0,
    Failed = 1,
    InvalidPlayerLevel = 2,
}
