namespace Veltro.Zarnik;

/// <summary>The online account's identity.</summary>
[MessageCodeGeneration]
public sealed class AccountMessage : MessageObject
{
    private string? userID;
    private string? username;
    private string? icon;

    public string? UserID
    {
        get => userID;
        set => SetAndNotify(ref userID, value, 0, nameof(UserID));
    }

    public string? Username
    {
        get => username;
        set => SetAndNotify(ref username, value, 1, nameof(Username));
    }

    public string? Icon
    {
        get => icon;
        set => SetAndNotify(ref icon, value, 2, nameof(Icon));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write(userID);
        }

        if (Has(mask, 1))
        {
            buffer.Write(username);
        }

        if (Has(mask, 2))
        {
            buffer.Write(icon);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newUserID = Has(mask, 0) ? buffer.ReadString() : userID;
        var newUsername = Has(mask, 1) ? buffer.ReadString() : username;
        var newIcon = Has(mask, 2) ? buffer.ReadString() : icon;
        if (Has(mask, 0))
        {
            UserID = newUserID;
        }

        if (Has(mask, 1))
        {
            Username = newUsername;
        }

        if (Has(mask, 2))
        {
            Icon = newIcon;
        }
    }
}
