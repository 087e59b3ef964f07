namespace Veltro.Zarnik;

/// <summary>Points inside a file write where a test can make the write fail.</summary>
internal enum SaveFaultPoint
{
    MidWrite,
    BeforeReplace,
    BeforeBackup,
}
