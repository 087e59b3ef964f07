namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the cloud document requests.</summary>
public enum CloudStorageResult
{
    Success = 0,
    InvalidArgument = 1,
    InvalidHash = 2,
    InvalidVersion = 3,
    InvalidPatch = 4,
}
