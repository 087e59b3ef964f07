using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>The price of a paid revive.</summary>
public sealed class ReviveItemData
{
    [ValueRange(0, 1_000_000)]
    public int ItemID;

    // A paid revive costs something: a price of 0 or less would make every revive free.
    [ValueRange(1, 1_000_000, Member = nameof(Payment.Price))]
    public Payment GeneralItemPayment = new();

    public Payment IOSItemPayment = new();

    public string? ProductID;

    [Newtonsoft.Json.JsonIgnore]
    public Payment ItemPayment => GeneralItemPayment;
}
