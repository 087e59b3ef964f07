/*
 * Holds the account's user id, name and icon and sends them as a change mask followed by the
 * marked fields. A setter hands its value and bit to SetAndNotify; the base class's Serialize and
 * Deserialize go through the field table, which uses the same properties.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>The online account's identity.</summary>
[MessageCodeGeneration]
public sealed class AccountMessage : FieldListMessage<AccountMessage>
{
    /// <summary>
    /// One table serves all instances, so its lambdas take the message as an argument. With mask 5
    /// (bits 0 and 2) the user id and icon travel, and Username keeps its value on the reader.
    /// </summary>
    private static readonly MessageFields<AccountMessage> Fields = new MessageFields<AccountMessage>(8)
        .String(Bit.UserID, static m => m.UserID, static (m, v) => m.UserID = v)
        .String(Bit.Username, static m => m.Username, static (m, v) => m.Username = v)
        .String(Bit.Icon, static m => m.Icon, static (m, v) => m.Icon = v);

    private string? userID;
    private string? username;
    private string? icon;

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

    public string? Icon
    {
        get => icon;
        set => SetAndNotify(ref icon, value, Bit.Icon, nameof(Icon));
    }

    private protected override MessageFields<AccountMessage> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        public const int UserID = 0;
        public const int Username = 1;
        public const int Icon = 2;
    }
}
