namespace Veltro.Zarnik.Services.Network;

/// <summary>What a received network message carries.</summary>
public enum NetworkMessageKind
{
    StatusChanged = 0,
    VerboseDebugMessage = 1,
    DebugMessage = 2,
    WarningMessage = 3,
    ErrorMessage = 4,
    Data = 5,
    Unknown = 6,
}
