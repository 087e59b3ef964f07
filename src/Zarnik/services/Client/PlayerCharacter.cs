using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Client;

/// <summary>
/// The screens' copy of the player record, published as the binding source "PlayerInfo". Pushes of the player
/// services are applied to the copy, and each change of the record is announced under the names the layouts bind.
/// </summary>
public sealed class PlayerCharacter : BindableObject
{
    public const string BindingName = "PlayerInfo";

    private const string GuestPrefix = "游客";
    private const string DefaultCharacter = "Role2";

    // Bits of the properties announced after a push, in the order they are raised.
    private const int PlayerNameBit = 1 << 0;
    private const int PlayerIconBit = 1 << 1;
    private const int GoldBit = 1 << 2;
    private const int DiamondBit = 1 << 3;
    private const int PlayerLevelBit = 1 << 4;
    private const int ProgressFormatBit = 1 << 5;
    private const int ProgressBit = 1 << 6;
    private const int SelectedCharacterBit = 1 << 7;

    private static readonly ILogger Logger = new EngineLogger(typeof(PlayerCharacter));

    private static readonly string[] AnnouncedNames =
    [
        nameof(PlayerName),
        nameof(PlayerIcon),
        nameof(Gold),
        nameof(Diamond),
        nameof(PlayerLevel),
        nameof(PlayerLevelProgressFormat),
        nameof(PlayerLevelProgress),
        nameof(SelectedCharacter),
    ];

    private readonly PropertyChangedHandler recordChanged;
    private readonly Action<BitBuffer> pushHandler;
    private ClientService? clientService;
    private PlayerMessage? playerMsg;
    private bool applyingPush;
    private int pendingChanges;

    private PlayerCharacter()
    {
        recordChanged = OnPlayerMsgPropertyChanged;
        pushHandler = OnPushPlayerDataEvent;
    }

    public static PlayerCharacter Instance => Holder.Instance;

    /// <summary>Whether <see cref="CreateInstance"/> has run and <see cref="ClearInstance"/> has not since.</summary>
    public static bool IsCreated => Instance.playerMsg is not null;

    /// <summary>A guest account (user id equal to the name) shows the guest prefix before its name.</summary>
    public string? PlayerName
    {
        get
        {
            var msg = playerMsg;
            if (msg is null)
            {
                return null;
            }

            return msg.Username is not null && string.Equals(msg.UserID, msg.Username, StringComparison.Ordinal)
                ? GuestPrefix + msg.Username
                : msg.Username;
        }
    }

    public string? PlayerIcon => string.IsNullOrEmpty(playerMsg?.UserIcon) ? null : playerMsg.UserIcon;

    public long Gold => playerMsg?.Gold ?? 0;

    public long Diamond => playerMsg?.Diamond ?? 0;

    public int PlayerLevel => playerMsg?.PlayerLevel ?? 0;

    /// <summary>The share of the current level's experience reached; an empty bar still shows a sliver.</summary>
    public float PlayerLevelProgress
    {
        get
        {
            var row = GameDataSet.Instance.GetPlayerLevelData(PlayerLevel);
            if (row is null)
            {
                return 1f;
            }

            // A level needing no experience (the top one) counts as full rather than dividing by zero.
            if (row.Exp <= 0)
            {
                return 1f;
            }

            var x = (float)(playerMsg?.ExpAmount ?? 0) / row.Exp;
            return MathUtil.Approximately(x, 0f) ? 0.01f : x;
        }
    }

    public string? SelectedCharacter => playerMsg is null ? DefaultCharacter : playerMsg.SelectedCharacter;

    /// <summary>"experience / needed"; a level without a table row shows the experience alone.</summary>
    public string PlayerLevelProgressFormat
    {
        get
        {
            var exp = playerMsg?.ExpAmount ?? 0;
            var row = GameDataSet.Instance.GetPlayerLevelData(PlayerLevel);
            return row is null
                ? exp.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", exp, row.Exp);
        }
    }

    public PlayerMessage? PlayerMsg => playerMsg;

    /// <summary>
    /// Starts the copy: an empty record, the binding source and the push subscription. Running it again starts
    /// afresh instead of subscribing twice.
    /// </summary>
    public static void CreateInstance()
    {
        var self = Instance;
        if (self.playerMsg is not null)
        {
            ClearInstance();
        }

        self.clientService = ClientService.Instance;
        self.playerMsg = new PlayerMessage();
        BindingManager.Instance.AddSource(self, BindingName);
        self.playerMsg.PropertyChanged += self.recordChanged;
        self.RegisterClientService();
    }

    public static void ClearInstance()
    {
        var self = Instance;
        if (self.playerMsg is not null)
        {
            self.playerMsg.PropertyChanged -= self.recordChanged;
        }

        self.UnregisterClientService();
        BindingManager.Instance.RemoveSource(self);
        self.clientService = null;
        self.playerMsg = null;
    }

    /// <summary>Whether the wallet holds the price; real money is always affordable here.</summary>
    public static bool CanAffordCurrency(Payment? payment)
    {
        if (payment is null)
        {
            return false;
        }

        var self = Instance;
        return payment.Currency switch
        {
            CurrencyType.Gold => self.Gold >= payment.Price,
            CurrencyType.Diamond => self.Diamond >= payment.Price,
            _ => true,
        };
    }

    public static string GetLocalizedCurrencySymbol() => Localization.Instance.Language == Language.CHS ? "￥" : "$";

    public static string ConvertCurrenyTypeToIconName(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Gold => "ICON_jinbi",
        CurrencyType.Diamond => "ICON_zuanshi_1",
        CurrencyType.CNY => "Icon_hun",
        _ => "Icon_jinbi",
    };

    /// <summary>A colour from "RRGGBBAA"; anything else is logged and gives white.</summary>
    public static Color HexToColor(string? text)
    {
        if (text is { Length: 8 }
            && byte.TryParse(text.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r)
            && byte.TryParse(text.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g)
            && byte.TryParse(text.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b)
            && byte.TryParse(text.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a))
        {
            return Color.FromBytes(r, g, b, a);
        }

        Logger.Error("Invalid colour {0}", text);
        return Color.White;
    }

    /// <summary>
    /// Applies a push. The record announces every field it carries; the copy's own announcements wait until the
    /// whole push is in, so each bound name is raised once and handlers never see a half-applied record.
    /// </summary>
    public void OnPushPlayerDataEvent(BitBuffer buffer)
    {
        var msg = playerMsg;
        if (msg is null || buffer is null)
        {
            return;
        }

        bool applied;
        string? error;
        applyingPush = true;
        try
        {
            applied = buffer.TryReadMessage(msg, out error);
        }
        finally
        {
            applyingPush = false;
        }

        if (!applied)
        {
            Logger.Error("Player push refused, the copy is kept as it was: {0}", error);
        }

        RaisePending();
    }

    public void OnPlayerMsgPropertyChanged(object sender, string? propertyName)
    {
        var changes = propertyName switch
        {
            nameof(PlayerMessage.UserID) or nameof(PlayerMessage.Username) => PlayerNameBit,
            nameof(PlayerMessage.UserIcon) => PlayerIconBit,
            nameof(PlayerMessage.Gold) => GoldBit,
            nameof(PlayerMessage.Diamond) => DiamondBit,

            // The bar and its text depend on both the level and the experience in it.
            nameof(PlayerMessage.PlayerLevel) => PlayerLevelBit | ProgressFormatBit | ProgressBit,
            nameof(PlayerMessage.ExpAmount) => ProgressFormatBit | ProgressBit,
            nameof(PlayerMessage.SelectedCharacter) => SelectedCharacterBit,
            _ => 0,
        };

        pendingChanges |= changes;
        if (!applyingPush)
        {
            RaisePending();
        }
    }

    private void RaisePending()
    {
        var changes = pendingChanges;
        pendingChanges = 0;
        for (var i = 0; changes != 0 && i < AnnouncedNames.Length; i++)
        {
            if ((changes & (1 << i)) != 0)
            {
                NotifyPropertyChanged(AnnouncedNames[i]);
            }
        }
    }

    private void RegisterClientService()
    {
        if (clientService is null)
        {
            Log.Error("ClientService is null.");
            return;
        }

        clientService.PushPlayerDataEvent += pushHandler;
    }

    private void UnregisterClientService()
    {
        if (clientService is null)
        {
            Log.Error("ClientService is null.");
            return;
        }

        clientService.PushPlayerDataEvent -= pushHandler;
    }

    private static class Holder
    {
        public static PlayerCharacter Instance => HostRoot.Current.GetOrCreate(static () => new PlayerCharacter());
    }
}
