namespace Veltro.Zarnik;

/// <summary>The one-time package flags of the player, nested in every player push.</summary>
[MessageCodeGeneration]
public sealed class PaymentStateMessage : MessageObject
{
    private PackageCategoryFlag packageFlag;

    public PackageCategoryFlag PackageFlag
    {
        get => packageFlag;
        set => SetAndNotify(ref packageFlag, value, 0, nameof(PackageFlag));
    }

    /// <summary>Reads this message's changes without applying them, for a containing message that applies atomically.</summary>
    internal static (int Mask, PackageCategoryFlag PackageFlag) ReadChanges(BitBuffer buffer)
    {
        int mask = buffer.ReadByte();
        return (mask, Has(mask, 0) ? (PackageCategoryFlag)buffer.ReadInt32() : default);
    }

    internal void ApplyChanges((int Mask, PackageCategoryFlag PackageFlag) changes)
    {
        if (Has(changes.Mask, 0))
        {
            PackageFlag = changes.PackageFlag;
        }
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write((int)packageFlag);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newPackageFlag = Has(mask, 0) ? (PackageCategoryFlag)buffer.ReadInt32() : packageFlag;
        if (Has(mask, 0))
        {
            PackageFlag = newPackageFlag;
        }
    }
}
