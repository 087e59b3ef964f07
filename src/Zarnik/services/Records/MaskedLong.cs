using System.Security.Cryptography;

namespace Veltro.Zarnik.Services.Records;

/// <summary>
/// A 64-bit integer held XOR-masked in memory, so the wallet cannot be found and edited by scanning for its value.
/// Behaves as a plain <see cref="long"/> everywhere else: equality and conversions use the plain value.
/// </summary>
public readonly struct MaskedLong : IEquatable<MaskedLong>
{
    private static readonly long Mask = (RandomNumberGenerator.GetInt32(1, int.MaxValue) * 0x1_0000_0001L) | 1;

    private readonly long masked;

    // Carried with the value so that the default instance (both zero) reads as 0.
    private readonly long key;

    public MaskedLong(long value)
    {
        key = Mask;
        masked = value ^ key;
    }

    public long Value => masked ^ key;

    public static implicit operator long(MaskedLong value) => value.Value;

    public static implicit operator MaskedLong(long value) => new(value);

    public static bool operator ==(MaskedLong left, MaskedLong right) => left.Equals(right);

    public static bool operator !=(MaskedLong left, MaskedLong right) => !left.Equals(right);

    public bool Equals(MaskedLong other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is MaskedLong other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
