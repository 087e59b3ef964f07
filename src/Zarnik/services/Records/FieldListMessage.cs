using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>A message written and read wholly through its field list: the mask, then each marked field.</summary>
public abstract class FieldListMessage<T> : MessageObject
    where T : FieldListMessage<T>
{
    public override void Serialize(BitBuffer buffer) => WriteFields(FieldList, buffer);

    public override void Deserialize(BitBuffer buffer) => FieldList.Read((T)this, buffer);

    internal override void DeserializeInOnePass(BitBuffer buffer) => FieldList.Apply((T)this, buffer);

    /// <summary>The message's fields with their bits and wire forms.</summary>
    private protected abstract MessageFields<T> FieldList { get; }
}
