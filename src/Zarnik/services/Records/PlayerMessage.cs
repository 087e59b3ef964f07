namespace Veltro.Zarnik;

/// <summary>The player record's changes: profile, wallet, level, selection, trial, sign-in and tutorial, with the payment flags always nested after them.</summary>
[MessageCodeGeneration]
public sealed class PlayerMessage : MessageObject
{
    private string? userID;
    private string? username;
    private string? userIcon;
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
    private DateTime tryPlayTime;
    private DateTime lastSignTime;
    private int signDays;
    private int roundCount;
    private bool isTutorial;
    private PaymentStateMessage paymentState;

    public PlayerMessage()
    {
        paymentState = new PaymentStateMessage();
    }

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

    public string? UserIcon
    {
        get => userIcon;
        set => SetAndNotify(ref userIcon, value, 2, nameof(UserIcon));
    }

    public long Gold
    {
        get => gold.Value;
        set => SetAndNotify(ref gold, new MaskedLong(value), 3, nameof(Gold));
    }

    public long Diamond
    {
        get => diamond.Value;
        set => SetAndNotify(ref diamond, new MaskedLong(value), 4, nameof(Diamond));
    }

    public int ExpAmount
    {
        get => expAmount;
        set => SetAndNotify(ref expAmount, value, 5, nameof(ExpAmount));
    }

    public int PlayerLevel
    {
        get => playerLevel;
        set => SetAndNotify(ref playerLevel, value, 6, nameof(PlayerLevel));
    }

    public string? SelectedCharacter
    {
        get => selectedCharacter;
        set => SetAndNotify(ref selectedCharacter, value, 7, nameof(SelectedCharacter));
    }

    public string? SelectedHead
    {
        get => selectedHead;
        set => SetAndNotify(ref selectedHead, value, 8, nameof(SelectedHead));
    }

    public string? SelectedBody
    {
        get => selectedBody;
        set => SetAndNotify(ref selectedBody, value, 9, nameof(SelectedBody));
    }

    public string? TryPlayCharacter
    {
        get => tryPlayCharacter;
        set => SetAndNotify(ref tryPlayCharacter, value, 10, nameof(TryPlayCharacter));
    }

    public DateTime TryPlayTime
    {
        get => tryPlayTime;
        set => SetAndNotify(ref tryPlayTime, value, 11, nameof(TryPlayTime));
    }

    public DateTime LastSignTime
    {
        get => lastSignTime;
        set => SetAndNotify(ref lastSignTime, value, 12, nameof(LastSignTime));
    }

    public int SignDays
    {
        get => signDays;
        set => SetAndNotify(ref signDays, value, 13, nameof(SignDays));
    }

    public int RoundCount
    {
        get => roundCount;
        set => SetAndNotify(ref roundCount, value, 14, nameof(RoundCount));
    }

    public bool IsTutorial
    {
        get => isTutorial;
        set => SetAndNotify(ref isTutorial, value, 15, nameof(IsTutorial));
    }

    /// <summary>Outside the mask: replacing it neither marks nor notifies; a null value gives an empty one.</summary>
    public PaymentStateMessage PaymentState
    {
        get => paymentState;
        set => paymentState = value ?? new PaymentStateMessage();
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((short)mask);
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
            buffer.Write(userIcon);
        }

        if (Has(mask, 3))
        {
            buffer.Write(gold.Value);
        }

        if (Has(mask, 4))
        {
            buffer.Write(diamond.Value);
        }

        if (Has(mask, 5))
        {
            buffer.Write(expAmount);
        }

        if (Has(mask, 6))
        {
            buffer.Write(playerLevel);
        }

        if (Has(mask, 7))
        {
            buffer.Write(selectedCharacter);
        }

        if (Has(mask, 8))
        {
            buffer.Write(selectedHead);
        }

        if (Has(mask, 9))
        {
            buffer.Write(selectedBody);
        }

        if (Has(mask, 10))
        {
            buffer.Write(tryPlayCharacter);
        }

        if (Has(mask, 11))
        {
            buffer.Write(tryPlayTime);
        }

        if (Has(mask, 12))
        {
            buffer.Write(lastSignTime);
        }

        if (Has(mask, 13))
        {
            buffer.Write(signDays);
        }

        if (Has(mask, 14))
        {
            buffer.Write(roundCount);
        }

        if (Has(mask, 15))
        {
            buffer.Write(isTutorial);
        }

        dirtyFlags = 0;
        paymentState.Serialize(buffer);
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = (ushort)buffer.ReadInt16();
        var newUserID = Has(mask, 0) ? buffer.ReadString() : userID;
        var newUsername = Has(mask, 1) ? buffer.ReadString() : username;
        var newUserIcon = Has(mask, 2) ? buffer.ReadString() : userIcon;
        var newGold = Has(mask, 3) ? buffer.ReadInt64() : gold.Value;
        var newDiamond = Has(mask, 4) ? buffer.ReadInt64() : diamond.Value;
        var newExpAmount = Has(mask, 5) ? buffer.ReadInt32() : expAmount;
        var newPlayerLevel = Has(mask, 6) ? buffer.ReadInt32() : playerLevel;
        var newSelectedCharacter = Has(mask, 7) ? buffer.ReadString() : selectedCharacter;
        var newSelectedHead = Has(mask, 8) ? buffer.ReadString() : selectedHead;
        var newSelectedBody = Has(mask, 9) ? buffer.ReadString() : selectedBody;
        var newTryPlayCharacter = Has(mask, 10) ? buffer.ReadString() : tryPlayCharacter;
        var newTryPlayTime = Has(mask, 11) ? buffer.ReadDateTime() : tryPlayTime;
        var newLastSignTime = Has(mask, 12) ? buffer.ReadDateTime() : lastSignTime;
        var newSignDays = Has(mask, 13) ? buffer.ReadInt32() : signDays;
        var newRoundCount = Has(mask, 14) ? buffer.ReadInt32() : roundCount;
        var newIsTutorial = Has(mask, 15) ? buffer.ReadBoolean() : isTutorial;
        var payment = PaymentStateMessage.ReadChanges(buffer);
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
            UserIcon = newUserIcon;
        }

        if (Has(mask, 3))
        {
            Gold = newGold;
        }

        if (Has(mask, 4))
        {
            Diamond = newDiamond;
        }

        if (Has(mask, 5))
        {
            ExpAmount = newExpAmount;
        }

        if (Has(mask, 6))
        {
            PlayerLevel = newPlayerLevel;
        }

        if (Has(mask, 7))
        {
            SelectedCharacter = newSelectedCharacter;
        }

        if (Has(mask, 8))
        {
            SelectedHead = newSelectedHead;
        }

        if (Has(mask, 9))
        {
            SelectedBody = newSelectedBody;
        }

        if (Has(mask, 10))
        {
            TryPlayCharacter = newTryPlayCharacter;
        }

        if (Has(mask, 11))
        {
            TryPlayTime = newTryPlayTime;
        }

        if (Has(mask, 12))
        {
            LastSignTime = newLastSignTime;
        }

        if (Has(mask, 13))
        {
            SignDays = newSignDays;
        }

        if (Has(mask, 14))
        {
            RoundCount = newRoundCount;
        }

        if (Has(mask, 15))
        {
            IsTutorial = newIsTutorial;
        }

        paymentState.ApplyChanges(payment);
    }

    /// <summary>Marks every field, the payment flags included, so that the next push carries the whole record.</summary>
    internal void MarkAllChanged()
    {
        dirtyFlags = AllChanged;
        ((IMarkable)paymentState).DirtyFlags = AllChanged;
    }
}
