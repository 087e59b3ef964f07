using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>The one-time package flags of the player, nested in every player push.</summary>
[MessageCodeGeneration]
public sealed class PaymentStateMessage : FieldListMessage<PaymentStateMessage>
{
    internal static readonly MessageFields<PaymentStateMessage> Fields = new MessageFields<PaymentStateMessage>(8)
        .Int32(Bit.PackageFlag, static m => (int)m.PackageFlag, static (m, v) => m.PackageFlag = (PackageCategoryFlag)v);

    private PackageCategoryFlag packageFlag;

    public PackageCategoryFlag PackageFlag
    {
        get => packageFlag;
        set => SetAndNotify(ref packageFlag, value, Bit.PackageFlag, nameof(PackageFlag));
    }

    private protected override MessageFields<PaymentStateMessage> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        public const int PackageFlag = 0;
    }
}
