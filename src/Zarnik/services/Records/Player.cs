namespace Veltro.Zarnik;

/// <summary>
/// The server's player record, stored as "Player.json". Its properties are those of the message it owns; a setter
/// changes the message (which marks and announces the field) only on a real change.
/// </summary>
public sealed class Player : ServerRecord<PlayerMessage>
{
    /// <summary>Kept in the document only, never pushed.</summary>
    public DateTime LastLogin { get; set; }

    public string? UserID
    {
        get => message.UserID;
        set => SetProperty(message.UserID, value, message, static (m, v) => m.UserID = v, 0);
    }

    public string? Username
    {
        get => message.Username;
        set => SetProperty(message.Username, value, message, static (m, v) => m.Username = v, 1);
    }

    public string? UserIcon
    {
        get => message.UserIcon;
        set => SetProperty(message.UserIcon, value, message, static (m, v) => m.UserIcon = v, 2);
    }

    public long Gold
    {
        get => message.Gold;
        set => SetProperty(message.Gold, value, message, static (m, v) => m.Gold = v, 3);
    }

    public long Diamond
    {
        get => message.Diamond;
        set => SetProperty(message.Diamond, value, message, static (m, v) => m.Diamond = v, 4);
    }

    public int ExpAmount
    {
        get => message.ExpAmount;
        set => SetProperty(message.ExpAmount, value, message, static (m, v) => m.ExpAmount = v, 5);
    }

    public int PlayerLevel
    {
        get => message.PlayerLevel;
        set => SetProperty(message.PlayerLevel, value, message, static (m, v) => m.PlayerLevel = v, 6);
    }

    public string? SelectedCharacter
    {
        get => message.SelectedCharacter;
        set => SetProperty(message.SelectedCharacter, value, message, static (m, v) => m.SelectedCharacter = v, 7);
    }

    public string? SelectedHead
    {
        get => message.SelectedHead;
        set => SetProperty(message.SelectedHead, value, message, static (m, v) => m.SelectedHead = v, 8);
    }

    public string? SelectedBody
    {
        get => message.SelectedBody;
        set => SetProperty(message.SelectedBody, value, message, static (m, v) => m.SelectedBody = v, 9);
    }

    public string? TryPlayCharacter
    {
        get => message.TryPlayCharacter;
        set => SetProperty(message.TryPlayCharacter, value, message, static (m, v) => m.TryPlayCharacter = v, 10);
    }

    public DateTime TryPlayTime
    {
        get => message.TryPlayTime;
        set => SetProperty(message.TryPlayTime, value, message, static (m, v) => m.TryPlayTime = v, 11);
    }

    public DateTime LastSignTime
    {
        get => message.LastSignTime;
        set => SetProperty(message.LastSignTime, value, message, static (m, v) => m.LastSignTime = v, 12);
    }

    public int SignDays
    {
        get => message.SignDays;
        set => SetProperty(message.SignDays, value, message, static (m, v) => m.SignDays = v, 13);
    }

    public int RoundCount
    {
        get => message.RoundCount;
        set => SetProperty(message.RoundCount, value, message, static (m, v) => m.RoundCount = v, 14);
    }

    public bool IsTutorial
    {
        get => message.IsTutorial;
        set => SetProperty(message.IsTutorial, value, message, static (m, v) => m.IsTutorial = v, 15);
    }

    public PaymentStateMessage PaymentState
    {
        get => message.PaymentState;
        set => SetProperty(message.PaymentState, value, message, static (m, v) => m.PaymentState = v, 16);
    }

    internal override void MarkAllChanged() => message.MarkAllChanged();
}
