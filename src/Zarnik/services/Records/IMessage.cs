using Veltro.Zarnik.Services.Codec;

namespace Veltro;

/// <summary>A message that writes its changed fields to a bit buffer and reads them back.</summary>
public interface IMessage
{
    /// <summary>Reads changes written by <see cref="Serialize"/>; malformed input throws <see cref="InvalidDataException"/> and changes nothing.</summary>
    void Deserialize(BitBuffer buffer);

    /// <summary>Writes the change mask and the changed fields, then clears the mask.</summary>
    void Serialize(BitBuffer buffer);
}
