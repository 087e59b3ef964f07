namespace Veltro.Zarnik.Services.Codec;

/// <summary>The trailing flag byte of an enveloped message.</summary>
[Flags]
public enum ControlFlag : byte
{
    None = 0,
    Compression = 1,
    Encryption = 2,
}
