/*
 * Presents the player as a record for game code and for the JSON document, while the values
 * themselves live in the owned message. Getters read straight from that message; setters go
 * through SetProperty, which compares, assigns through the message's own setter and marks the
 * record. The record's marks are separate from the message's, and only the message's marks, with
 * those of its nested payment flags, decide what the inherited push methods write. LastLogin alone
 * is held here, so changing it marks nothing.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>
/// The server's player record, stored as "Player.json". Its properties are those of the message it owns; a setter
/// changes the message (which marks and announces the field) only on a real change.
/// </summary>
public sealed class Player : ServerRecord<PlayerMessage>
{
    // The record marks its fields at the message's bits; the nested payment flags, outside the message's mask, after them.
    private const int PaymentStateBit = 16;

    /// <summary>Kept in the document only, never pushed.</summary>
    public DateTime LastLogin { get; set; }

    /// <summary>
    /// The current value is passed in for the comparison, and the static lambda receives the
    /// message as an argument, so no closure is allocated. The bit must be the one the message uses
    /// for the same property.
    /// </summary>
    public string? UserID
    {
        get => message.UserID;
        set => SetProperty(message.UserID, value, message, static (m, v) => m.UserID = v, PlayerMessage.Bit.UserID);
    }

    public string? Username
    {
        get => message.Username;
        set => SetProperty(message.Username, value, message, static (m, v) => m.Username = v, PlayerMessage.Bit.Username);
    }

    public string? UserIcon
    {
        get => message.UserIcon;
        set => SetProperty(message.UserIcon, value, message, static (m, v) => m.UserIcon = v, PlayerMessage.Bit.UserIcon);
    }

    /// <summary>
    /// The comparison is made on plain longs: the message's getter unmasks the stored amount and
    /// its setter masks the new one.
    /// </summary>
    public long Gold
    {
        get => message.Gold;
        set => SetProperty(message.Gold, value, message, static (m, v) => m.Gold = v, PlayerMessage.Bit.Gold);
    }

    public long Diamond
    {
        get => message.Diamond;
        set => SetProperty(message.Diamond, value, message, static (m, v) => m.Diamond = v, PlayerMessage.Bit.Diamond);
    }

    public int ExpAmount
    {
        get => message.ExpAmount;
        set => SetProperty(message.ExpAmount, value, message, static (m, v) => m.ExpAmount = v, PlayerMessage.Bit.ExpAmount);
    }

    public int PlayerLevel
    {
        get => message.PlayerLevel;
        set => SetProperty(message.PlayerLevel, value, message, static (m, v) => m.PlayerLevel = v, PlayerMessage.Bit.PlayerLevel);
    }

    public string? SelectedCharacter
    {
        get => message.SelectedCharacter;
        set => SetProperty(message.SelectedCharacter, value, message, static (m, v) => m.SelectedCharacter = v, PlayerMessage.Bit.SelectedCharacter);
    }

    public string? SelectedHead
    {
        get => message.SelectedHead;
        set => SetProperty(message.SelectedHead, value, message, static (m, v) => m.SelectedHead = v, PlayerMessage.Bit.SelectedHead);
    }

    public string? SelectedBody
    {
        get => message.SelectedBody;
        set => SetProperty(message.SelectedBody, value, message, static (m, v) => m.SelectedBody = v, PlayerMessage.Bit.SelectedBody);
    }

    public string? TryPlayCharacter
    {
        get => message.TryPlayCharacter;
        set => SetProperty(message.TryPlayCharacter, value, message, static (m, v) => m.TryPlayCharacter = v, PlayerMessage.Bit.TryPlayCharacter);
    }

    public DateTime TryPlayTime
    {
        get => message.TryPlayTime;
        set => SetProperty(message.TryPlayTime, value, message, static (m, v) => m.TryPlayTime = v, PlayerMessage.Bit.TryPlayTime);
    }

    public DateTime LastSignTime
    {
        get => message.LastSignTime;
        set => SetProperty(message.LastSignTime, value, message, static (m, v) => m.LastSignTime = v, PlayerMessage.Bit.LastSignTime);
    }

    public int SignDays
    {
        get => message.SignDays;
        set => SetProperty(message.SignDays, value, message, static (m, v) => m.SignDays = v, PlayerMessage.Bit.SignDays);
    }

    public int RoundCount
    {
        get => message.RoundCount;
        set => SetProperty(message.RoundCount, value, message, static (m, v) => m.RoundCount = v, PlayerMessage.Bit.RoundCount);
    }

    /// <summary>
    /// Uses the last bit of the message's mask, 15, which is why the record's extra bit for the
    /// payment flags starts at 16.
    /// </summary>
    public bool IsTutorial
    {
        get => message.IsTutorial;
        set => SetProperty(message.IsTutorial, value, message, static (m, v) => m.IsTutorial = v, PlayerMessage.Bit.IsTutorial);
    }

    /// <summary>
    /// Replacing the object marks the record at bit 16 but leaves the message's mask alone, and the
    /// new object's own marks decide what the next push says of it. Setting PackageFlag on the
    /// nested object bypasses this setter, so it marks only the nested message. A null becomes an
    /// empty object in the message.
    /// </summary>
    public PaymentStateMessage PaymentState
    {
        get => message.PaymentState;
        set => SetProperty(message.PaymentState, value, message, static (m, v) => m.PaymentState = v, PaymentStateBit);
    }

    /// <summary>
    /// Marks the message and its nested payment flags, not the record itself, because pushes are
    /// written from the message.
    /// </summary>
    internal override void MarkAllChanged() => message.MarkAllChanged();
}
