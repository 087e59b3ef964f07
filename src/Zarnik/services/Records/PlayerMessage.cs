/*
 * Holds the player's pushed values and turns them into a bit stream of changes and back. Each
 * setter marks its bit and announces the property; Serialize writes the marked fields through the
 * static field list and then the nested payment flags, which keep a mask of their own. Deserialize
 * walks the same layout twice, first to check it and then to apply it. The bit numbers, the field
 * list and the order of the two parts must stay in step between writer and reader.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>The player record's changes: profile, wallet, level, selection, trial, sign-in and tutorial, with the payment flags always nested after them.</summary>
[MessageCodeGeneration]
public sealed class PlayerMessage : MessageObject
{
    /// <summary>
    /// Describes the layout once, for writing, skipping and applying. The delegates use the public
    /// properties, not the fields, so a value stored through them is marked and announced, and Gold
    /// and Diamond are masked on the way in and unmasked on the way out.
    /// </summary>
    private static readonly MessageFields<PlayerMessage> Fields = new MessageFields<PlayerMessage>(16)
        .String(Bit.UserID, static m => m.UserID, static (m, v) => m.UserID = v)
        .String(Bit.Username, static m => m.Username, static (m, v) => m.Username = v)
        .String(Bit.UserIcon, static m => m.UserIcon, static (m, v) => m.UserIcon = v)
        .Int64(Bit.Gold, static m => m.Gold, static (m, v) => m.Gold = v)
        .Int64(Bit.Diamond, static m => m.Diamond, static (m, v) => m.Diamond = v)
        .Int32(Bit.ExpAmount, static m => m.ExpAmount, static (m, v) => m.ExpAmount = v)
        .Int32(Bit.PlayerLevel, static m => m.PlayerLevel, static (m, v) => m.PlayerLevel = v)
        .String(Bit.SelectedCharacter, static m => m.SelectedCharacter, static (m, v) => m.SelectedCharacter = v)
        .String(Bit.SelectedHead, static m => m.SelectedHead, static (m, v) => m.SelectedHead = v)
        .String(Bit.SelectedBody, static m => m.SelectedBody, static (m, v) => m.SelectedBody = v)
        .String(Bit.TryPlayCharacter, static m => m.TryPlayCharacter, static (m, v) => m.TryPlayCharacter = v)
        .Date(Bit.TryPlayTime, static m => m.TryPlayTime, static (m, v) => m.TryPlayTime = v)
        .Date(Bit.LastSignTime, static m => m.LastSignTime, static (m, v) => m.LastSignTime = v)
        .Int32(Bit.SignDays, static m => m.SignDays, static (m, v) => m.SignDays = v)
        .Int32(Bit.RoundCount, static m => m.RoundCount, static (m, v) => m.RoundCount = v)
        .Boolean(Bit.IsTutorial, static m => m.IsTutorial, static (m, v) => m.IsTutorial = v);

    private string? userID;
    private string? username;
    private string? userIcon;
    /// <summary>
    /// Kept masked in memory but sent as a plain long; the attribute states the wire type because
    /// the declared type does not show it.
    /// </summary>
    [MessagePropertyType(typeof(long))]
    private MaskedLong gold;
    [MessagePropertyType(typeof(long))]
    private MaskedLong diamond;
    private int expAmount;
    private int playerLevel;
    private string? selectedCharacter;
    private string? selectedHead;
    private string? selectedBody;
    private string? tryPlayCharacter;
    /// <summary>
    /// Both dates hold DateTime.MinValue until they are set or read, so an unset date is not null.
    /// </summary>
    private DateTime tryPlayTime;
    private DateTime lastSignTime;
    private int signDays;
    private int roundCount;
    private bool isTutorial;
    /// <summary>
    /// Never null: the constructor fills it and the setter replaces null, so Serialize, Deserialize
    /// and MarkAllChanged use it without a check.
    /// </summary>
    private PaymentStateMessage paymentState;

    public PlayerMessage()
    {
        paymentState = new PaymentStateMessage();
    }

    public string? UserID
    {
        get => userID;
        set => SetAndNotify(ref userID, value, Bit.UserID, nameof(UserID));
    }

    public string? Username
    {
        get => username;
        set => SetAndNotify(ref username, value, Bit.Username, nameof(Username));
    }

    public string? UserIcon
    {
        get => userIcon;
        set => SetAndNotify(ref userIcon, value, Bit.UserIcon, nameof(UserIcon));
    }

    public long Gold
    {
        get => gold.Value;
        // The plain value is wrapped before it is stored, so the backing field never receives the
        // bare long.
        set => SetAndNotify(ref gold, new MaskedLong(value), Bit.Gold, nameof(Gold));
    }

    public long Diamond
    {
        get => diamond.Value;
        set => SetAndNotify(ref diamond, new MaskedLong(value), Bit.Diamond, nameof(Diamond));
    }

    public int ExpAmount
    {
        get => expAmount;
        set => SetAndNotify(ref expAmount, value, Bit.ExpAmount, nameof(ExpAmount));
    }

    public int PlayerLevel
    {
        get => playerLevel;
        set => SetAndNotify(ref playerLevel, value, Bit.PlayerLevel, nameof(PlayerLevel));
    }

    public string? SelectedCharacter
    {
        get => selectedCharacter;
        set => SetAndNotify(ref selectedCharacter, value, Bit.SelectedCharacter, nameof(SelectedCharacter));
    }

    public string? SelectedHead
    {
        get => selectedHead;
        set => SetAndNotify(ref selectedHead, value, Bit.SelectedHead, nameof(SelectedHead));
    }

    public string? SelectedBody
    {
        get => selectedBody;
        set => SetAndNotify(ref selectedBody, value, Bit.SelectedBody, nameof(SelectedBody));
    }

    public string? TryPlayCharacter
    {
        get => tryPlayCharacter;
        set => SetAndNotify(ref tryPlayCharacter, value, Bit.TryPlayCharacter, nameof(TryPlayCharacter));
    }

    public DateTime TryPlayTime
    {
        get => tryPlayTime;
        set => SetAndNotify(ref tryPlayTime, value, Bit.TryPlayTime, nameof(TryPlayTime));
    }

    public DateTime LastSignTime
    {
        get => lastSignTime;
        set => SetAndNotify(ref lastSignTime, value, Bit.LastSignTime, nameof(LastSignTime));
    }

    public int SignDays
    {
        get => signDays;
        set => SetAndNotify(ref signDays, value, Bit.SignDays, nameof(SignDays));
    }

    public int RoundCount
    {
        get => roundCount;
        set => SetAndNotify(ref roundCount, value, Bit.RoundCount, nameof(RoundCount));
    }

    public bool IsTutorial
    {
        get => isTutorial;
        set => SetAndNotify(ref isTutorial, value, Bit.IsTutorial, nameof(IsTutorial));
    }

    /// <summary>Outside the mask: replacing it neither marks nor notifies; a null value gives an empty one.</summary>
    public PaymentStateMessage PaymentState
    {
        get => paymentState;
        // No bit is marked here because the object is serialized on every push whatever the outer
        // mask says. What it sends depends on its own marks, which come with the object assigned.
        set => paymentState = value ?? new PaymentStateMessage();
    }

    public override void Serialize(BitBuffer buffer)
    {
        // Clears this message's marks once the fields are written, so a second call with no change
        // in between marks no field of its own.
        WriteFields(Fields, buffer);
        // Runs even when no outer field changed, since the reader expects the nested part after
        // every outer one.
        paymentState.Serialize(buffer);
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field, the nested payment flags included, is read before any is assigned, so a truncated
        // push changes nothing.
        var start = buffer.Position;
        // Moves over the outer mask and fields without assigning, which leaves the buffer at the
        // start of the nested part.
        Fields.Skip(buffer);
        // Skipping needs only the layout, so the nested type's static list is used and the live
        // paymentState stays untouched.
        PaymentStateMessage.Fields.Skip(buffer);
        // Without going back to the start, the applying pass would read on from behind the
        // message.
        buffer.Position = start;
        Fields.Apply(this, buffer);
        // Updates the existing nested object in place, so code that holds or listens to it keeps
        // the same instance.
        paymentState.Deserialize(buffer);
    }

    /// <summary>Marks every field, the payment flags included, so that the next push carries the whole record.</summary>
    internal void MarkAllChanged()
    {
        // Sets the masks directly instead of going through the setters, so no property change is
        // announced and no value is touched. The nested object needs its own assignment because
        // its mask is separate from this one.
        dirtyFlags = AllChanged;
        ((IMarkable)paymentState).DirtyFlags = AllChanged;
    }

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        /// <summary>
        /// These numbers are shared by the field list, the setters here and the setters of Player.
        /// Changing Gold and Diamond, for example, marks bits 3 and 4. Player already uses 16 for
        /// the payment flags in its own mask, so a new bit here must not collide with that one.
        /// </summary>
        public const int UserID = 0;
        public const int Username = 1;
        public const int UserIcon = 2;
        public const int Gold = 3;
        public const int Diamond = 4;
        public const int ExpAmount = 5;
        public const int PlayerLevel = 6;
        public const int SelectedCharacter = 7;
        public const int SelectedHead = 8;
        public const int SelectedBody = 9;
        public const int TryPlayCharacter = 10;
        public const int TryPlayTime = 11;
        public const int LastSignTime = 12;
        public const int SignDays = 13;
        public const int RoundCount = 14;
        public const int IsTutorial = 15;
    }
}
