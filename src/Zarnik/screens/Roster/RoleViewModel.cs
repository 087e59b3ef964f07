using System.Numerics;
using Engine.Resources;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Dolls;

namespace Veltro.Zarnik;

/// <summary>
/// The roster ("RolePanel"): the character rows of one tab (skin, head, body), the selected row and its details,
/// the equipped parts, the owned count, the preview's model names and the dressing of every menu model with the
/// equipped head and body; its commands equip, step, try, and buy by the row's way of unlocking.
/// </summary>
public sealed class RoleViewModel : BindableComponent
{
    public const string BindingName = "RoleViewModel";

    /// <summary>How long a tried character stays on.</summary>
    public static readonly TimeSpan TryPlayLength = TimeSpan.FromMinutes(15);

    private const string EquipmentPathFormat = "Character/{0}";

    public Vector3 skinModelRotate;
    public Vector3 headmodelRotate = new(10f, 180f, 0f);
    public Transform? modeNode;

    /// <summary>The roster's own model, bound to the selected skin; the selected head or body is tried on it.</summary>
    public ModelLoaderHelper? previewLoader;

    /// <summary>Shown while the roster is, in place of <see cref="menuStage"/>.</summary>
    public SceneObject? previewStage;

    /// <summary>The menu's own model stage, hidden while the roster shows; shown again it is rebuilt in the equipped look.</summary>
    public SceneObject? menuStage;

    private readonly Action<InventoryResult, ItemType, string?> buyReply;
    private readonly Action<SelectionResult, ItemType, string?> selectReply;
    private readonly Action<SelectionResult, ItemType, string?> tryPlayReply;
    private readonly Action<bool> countDownReply;
    private readonly EventDelegate<ModelChangeEvent> modelChanged;
    private readonly PropertyChangedHandler playerChanged;
    private readonly Action enterPanel;
    private readonly Action exitPanel;
    private CharacterItemData? skinItemData;
    private CharacterItemData? headItemData;
    private CharacterItemData? bodyItemData;
    private string? skinGradeBGName;
    private string? headGradeBGName;
    private string? bodyGradeBGName;
    private CharacterType curCharacterType;
    private string? equipRoleAssetName;
    private string? currentRoleAssetName;
    private string? currentRoleMaterialName;
    private ObservableList<RoleItemModel> roleItemList = new();
    private string? collectAmount;
    private BagManager bagManager = null!;
    private PlayerMessage? playerMessage;
    private RoleItemModel? lastSelectedItemModel;
    private RoleItemModel? selectedItemModel;
    private DollEquipmentNode? curDollEquipmentNode;
    private float tryPlayElapsed;
    private bool startTryPlay;
    private bool registered;
    private ClientService? client;
    private EventManager? events;

    public RoleViewModel()
    {
        buyReply = OnReplyBuyItem;
        selectReply = OnReplySelectCharacter;
        tryPlayReply = OnReplyTryPlayCharacter;
        countDownReply = OnReplyGetTryPlayCountDown;
        modelChanged = OnModelChange;
        playerChanged = OnPlayerChanged;
        enterPanel = OnEnterRolePanel;
        exitPanel = OnExitRolePanel;
    }

    public CharacterItemData? SkinItemData
    {
        get => skinItemData;
        set
        {
            if (SetProperty(ref skinItemData, value))
            {
                SkinGradeBGName = GradeBg(value);
                NotifyPropertyChanged(nameof(SkinIcon));
                NotifyPropertyChanged(nameof(SkinName));
            }
        }
    }

    public CharacterItemData? HeadItemData
    {
        get => headItemData;
        set
        {
            if (SetProperty(ref headItemData, value))
            {
                HeadGradeBGName = GradeBg(value);
                NotifyPropertyChanged(nameof(HeadIcon));
                NotifyPropertyChanged(nameof(HeadName));
            }
        }
    }

    public CharacterItemData? BodyItemData
    {
        get => bodyItemData;
        set
        {
            if (SetProperty(ref bodyItemData, value))
            {
                BodyGradeBGName = GradeBg(value);
                NotifyPropertyChanged(nameof(BodyIcon));
                NotifyPropertyChanged(nameof(BodyName));
            }
        }
    }

    public string? SkinGradeBGName { get => skinGradeBGName; set => SetProperty(ref skinGradeBGName, value); }

    public string? HeadGradeBGName { get => headGradeBGName; set => SetProperty(ref headGradeBGName, value); }

    public string? BodyGradeBGName { get => bodyGradeBGName; set => SetProperty(ref bodyGradeBGName, value); }

    public string? SkinIcon => skinItemData?.IconName;

    public string? HeadIcon => headItemData?.IconName;

    public string? BodyIcon => bodyItemData?.IconName;

    public string? SkinName => skinItemData?.Name;

    public string? HeadName => headItemData?.Name;

    public string? BodyName => bodyItemData?.Name;

    public CharacterType CurCharacterType
    {
        get => curCharacterType;
        set
        {
            // A tap on the tab already shown turns the preview back to its angle and rebuilds nothing.
            if (modeNode is not null)
            {
                modeNode.LocalEulerAngles = value == CharacterType.Body ? headmodelRotate : skinModelRotate;
            }

            if (SetProperty(ref curCharacterType, value))
            {
                RefreshData(value);
            }
        }
    }

    /// <summary>The model of the shown character (the one on trial, else the selected one); the last one when none.</summary>
    public string? EquipRoleAssetName
    {
        get
        {
            var current = bagManager?.CurrentRoleItem;
            if (current is not null)
            {
                equipRoleAssetName = current.AssetName;
            }

            return equipRoleAssetName;
        }
    }

    public string? EquipRoleMaterialName => bagManager?.CurrentRoleItem?.AssetMaterialName;

    public string? CurrentRoleAssetName
    {
        get
        {
            if (selectedItemModel is { } row && row.CharacterData.type == CharacterType.Skin)
            {
                currentRoleAssetName = row.AssetName;
            }

            return currentRoleAssetName;
        }
    }

    public string? CurrentRoleMaterialName
    {
        get
        {
            if (selectedItemModel is { } row && row.CharacterData.type == CharacterType.Skin)
            {
                currentRoleMaterialName = row.AssetMaterialName;
            }

            return currentRoleMaterialName;
        }
    }

    public string? RoleName => RowText.Localize(selectedItemModel?.CharacterData.Name);

    public string? RoleNameImgae => selectedItemModel?.CharacterData.NameImage;

    public string? RoleDesc => RowText.Localize(selectedItemModel?.CharacterData.Desc);

    /// <summary>The equip button's text: the trial's time left while the selected row is on trial, else "Equip".</summary>
    public string SelectedStateBtnText =>
        selectedItemModel is { IsTryPlay: true } ? UpdateTryPlayTimeFormat() : Localization.Instance.Get(97) ?? string.Empty;

    public ObservableList<RoleItemModel> RoleItemList
    {
        get => roleItemList;
        set => SetProperty(ref roleItemList, value);
    }

    public string? CollectAmount
    {
        get => collectAmount;
        set => SetProperty(ref collectAmount, value);
    }

    public string? UnlockDesc => RowText.Localize(selectedItemModel?.CharacterData.UnlockDesc);

    public bool IsOwner => selectedItemModel?.IsOwn ?? false;

    public bool IsEquiped => selectedItemModel?.IsEquiped ?? false;

    public bool IsCanSelect => selectedItemModel is { } row && (row.IsOwn || row.IsTryPlay);

    /// <summary>Whether the buy button shows: the row is neither owned nor equipped.</summary>
    public bool IsCanBuy => selectedItemModel is { IsOwn: false, IsTryPlay: false };

    public string? GradeItemNameBg => selectedItemModel?.GradeItemNameBg;

    public string? PaymentFormat => selectedItemModel is not { } row
        ? string.Empty
        : row.UnlockType != CharacterUnlockType.Payment ? UnlockDesc : row.PaymentFormat;

    public bool IsOnlyTryPlay => selectedItemModel?.UnlockType == CharacterUnlockType.OnlyTryPlay;

    public bool IsCanChangeRole => (bagManager?.InventoryMsg?.CharacterItems.Count ?? 0) > 1;

    public RoleItemModel? SelectedRow => selectedItemModel;

    /// <summary>The attachment points of the roster's own model, when it shows one.</summary>
    private DollEquipmentNode? PreviewNode => previewLoader?.Model?.GetComponent<DollEquipmentNode>();

    public bool IsTryPlayPolling => startTryPlay;

    public ICommand CloseCommand { get; private set; } = null!;

    public ICommand SelectedCommand { get; private set; } = null!;

    public ICommand BuyCommand { get; private set; } = null!;

    public ICommand TryPlayCommand { get; private set; } = null!;

    public ICommand PrePlayerCommand { get; private set; } = null!;

    public ICommand NextPlayerCommand { get; private set; } = null!;

    public ICommand SkinCommand { get; private set; } = null!;

    public ICommand HeadCommand { get; private set; } = null!;

    public ICommand BodyCommand { get; private set; } = null!;

    /// <summary>The trial's time left as text 98 (minutes, seconds); empty without a trial.</summary>
    public static string UpdateTryPlayTimeFormat()
    {
        var msg = PlayerCharacter.Instance.PlayerMsg;
        if (msg is null || string.IsNullOrEmpty(msg.TryPlayCharacter))
        {
            return string.Empty;
        }

        return TryPlayText(TimeUtility.Now - msg.TryPlayTime);
    }

    /// <summary>Text 98 for the time left after <paramref name="elapsed"/> of trial; never below zero.</summary>
    public static string TryPlayText(TimeSpan elapsed)
    {
        var remaining = TryPlayLength - elapsed;
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }

        return RowText.Format(Localization.Instance.Get(98), (int)remaining.TotalMinutes, remaining.Seconds);
    }

    /// <summary>Makes a row the selected one and dresses the preview with it.</summary>
    public void SelectedItemModel(RoleItemModel? row)
    {
        if (row is null || ReferenceEquals(row, selectedItemModel))
        {
            return;
        }

        if (selectedItemModel is not null)
        {
            selectedItemModel.IsSelected = false;
            lastSelectedItemModel = selectedItemModel;
        }

        selectedItemModel = row;
        row.IsSelected = true;
        NotifyAllPropertiesChanged();
        SetCurModelEquipment();
    }

    /// <summary>Rebuilds the rows of a tab, selecting its equipped row.</summary>
    public void RefreshData(CharacterType type)
    {
        bagManager.SetRoleItemListData(type);
        bagManager.UpdateTryPlayCharacterItem();
        roleItemList.Clear();
        foreach (var row in bagManager.RoleItemList)
        {
            var target = row;
            row.SelectedCommand = new RelayCommand(() => SelectedItemModel(target));
            if (row.IsEquiped)
            {
                SelectedItemModel(row);
            }
        }

        roleItemList.AddRange(bagManager.RoleItemList);
        CalculateOwnAmount();
    }

    public void RefreshSkin() => RefreshData(CharacterType.Skin);

    public void RefreshHead() => RefreshData(CharacterType.Head);

    public void CalculateOwnAmount()
    {
        var owned = 0;
        var rows = bagManager.RoleItemList;
        foreach (var row in rows)
        {
            if (row.IsOwn)
            {
                owned++;
            }
        }

        CollectAmount = RowText.Format(Localization.Instance.Get(99), owned, rows.Count);
    }

    public void RefreshEquipmentedProperty(CharacterType type)
    {
        var msg = playerMessage ?? PlayerCharacter.Instance.PlayerMsg;
        var data = GameDataSet.Instance;
        switch (type)
        {
            case CharacterType.Skin:
                SkinItemData = Lookup(data, msg?.SelectedCharacter);
                break;
            case CharacterType.Head:
                HeadItemData = Lookup(data, msg?.SelectedHead);
                break;
            case CharacterType.Body:
                BodyItemData = Lookup(data, msg?.SelectedBody);
                break;
        }
    }

    /// <summary>Puts the equipped head or body onto the model shown last.</summary>
    public void SetModelEquipment(CharacterType type)
    {
        if (curDollEquipmentNode is null)
        {
            return;
        }

        var msg = playerMessage ?? PlayerCharacter.Instance.PlayerMsg;
        switch (type)
        {
            case CharacterType.Head:
                Dress(curDollEquipmentNode.head, msg?.SelectedHead);
                break;
            case CharacterType.Body:
                Dress(curDollEquipmentNode.body, msg?.SelectedBody);
                break;
        }
    }

    /// <summary>
    /// Tries the selected head or body on the roster's own model (the model shown last when the scene gives the
    /// roster none); a skin is shown by the model loader, and on the roster's own model it takes off what was
    /// tried on, back to the equipped head and body.
    /// </summary>
    public void SetCurModelEquipment()
    {
        var node = PreviewNode ?? curDollEquipmentNode;
        if (node is null || selectedItemModel is not { } row)
        {
            return;
        }

        switch (row.CharacterData.type)
        {
            case CharacterType.Skin when ReferenceEquals(node, PreviewNode):
                var msg = playerMessage ?? PlayerCharacter.Instance.PlayerMsg;
                Dress(node.head, msg?.SelectedHead);
                Dress(node.body, msg?.SelectedBody);
                break;
            case CharacterType.Head:
                Dress(node.head, row.CharacterData.ItemID);
                break;
            case CharacterType.Body:
                Dress(node.body, row.CharacterData.ItemID);
                break;
        }
    }

    protected override void OnStart()
    {
        tryPlayElapsed = 0f;
        RoleItemList = new ObservableList<RoleItemModel>();
        bagManager = BagManager.Instance;
        playerMessage = PlayerCharacter.Instance.PlayerMsg;
        if (playerMessage is not null)
        {
            playerMessage.PropertyChanged += playerChanged;
        }

        RefreshData(CharacterType.Skin);
        CloseCommand = new RelayCommand(() =>
        {
            ScreenManagerEx.Instance?.PopState();
            MenuSounds.Button();
        });
        SelectedCommand = new RelayCommand(EquipSelected);
        BuyCommand = new RelayCommand(Buy);
        TryPlayCommand = new RelayCommand(TryPlay);
        PrePlayerCommand = new RelayCommand(() => SelectNeighbour(bagManager.PreRoleItem));
        NextPlayerCommand = new RelayCommand(() => SelectNeighbour(bagManager.NextRoleItem));
        SkinCommand = new RelayCommand(() => CurCharacterType = CharacterType.Skin);
        HeadCommand = new RelayCommand(() => CurCharacterType = CharacterType.Head);
        BodyCommand = new RelayCommand(() => CurCharacterType = CharacterType.Body);
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        ScreenStates.RegisterStateEvent(MainMenuStateName.RolePanel, enterPanel, exitPanel);
        ShowPreview(ScreenManagerEx.Instance?.GetPeekStateName() == MainMenuStateName.RolePanel);
        events = EventManager.Instance;
        events?.AddListener(modelChanged);
        client = ClientService.Instance;
        client.ReplyBuyItemEvent += buyReply;
        client.ReplySelectCharacterEvent += selectReply;
        client.ReplyTryPlayCharacterEvent += tryPlayReply;
        client.ReplyGetTryPlayCountDownEvent += countDownReply;
        client.ServerService?.GetTryPlayCountDown();
        RefreshEquipmentedProperty(CharacterType.Skin);
        RefreshEquipmentedProperty(CharacterType.Head);
        RefreshEquipmentedProperty(CharacterType.Body);
    }

    protected override void OnUpdate()
    {
        if (!startTryPlay)
        {
            return;
        }

        tryPlayElapsed += Time.DeltaTime;
        if (tryPlayElapsed >= 1f)
        {
            tryPlayElapsed = 0f;
            client?.ServerService?.GetTryPlayCountDown();
        }
    }

    protected override void OnDestroyed()
    {
        if (client is not null)
        {
            client.ReplyBuyItemEvent -= buyReply;
            client.ReplySelectCharacterEvent -= selectReply;
            client.ReplyTryPlayCharacterEvent -= tryPlayReply;
            client.ReplyGetTryPlayCountDownEvent -= countDownReply;
        }

        if (playerMessage is not null)
        {
            playerMessage.PropertyChanged -= playerChanged;
        }

        ScreenStates.UnregisterStateEvent(MainMenuStateName.RolePanel, enterPanel, exitPanel);
        if (SceneInstances.IsLive(events))
        {
            events!.RemoveListener(modelChanged);
        }

        foreach (var row in bagManager?.RoleItemList ?? [])
        {
            row.SelectedCommand = null;
        }

        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private static CharacterItemData? Lookup(GameDataSet data, string? id) =>
        string.IsNullOrEmpty(id) ? null : data.GetCharacterItemData(id);

    private static string? GradeBg(CharacterItemData? row) =>
        row is null ? null : GameDataSet.Instance.GetCharacterGradeItemData(row.Grade)?.ItemBgName;

    private static void Dress(Transform? point, string? id)
    {
        if (point is null || string.IsNullOrEmpty(id))
        {
            return;
        }

        var asset = GameDataSet.Instance.GetCharacterItemData(id)?.AssetName;
        var template = string.IsNullOrEmpty(asset)
            ? null
            : Resources.LoadTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, EquipmentPathFormat, asset));
        BrindleUtility.ClearAllChilds(point);
        if (template is null)
        {
            return;
        }

        var equipment = SceneObject.Instantiate(template, point);
        equipment.Transform.LocalPosition = Vector3.Zero;
        equipment.Transform.LocalRotation = Quaternion.Identity;
        equipment.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The roster opens on the tab it was left on. The shown skin (the one on trial, else the selected one) is
    /// taken from fresh skin rows; the tab's rows are then rebuilt too, so the selection is one of the rows shown
    /// (another tab selects its equipped row over it).
    /// </summary>
    private void OnEnterRolePanel()
    {
        ShowPreview(true);
        bagManager.SetRoleItemListData(CharacterType.Skin);
        bagManager.UpdateTryPlayCharacterItem();
        var current = bagManager.CurrentRoleItem;
        if (curCharacterType == CharacterType.Skin)
        {
            roleItemList.Clear();
            foreach (var row in bagManager.RoleItemList)
            {
                var target = row;
                row.SelectedCommand = new RelayCommand(() => SelectedItemModel(target));
            }

            roleItemList.AddRange(bagManager.RoleItemList);
            CalculateOwnAmount();
            SelectedItemModel(current);
        }
        else
        {
            SelectedItemModel(current);
            RefreshData(curCharacterType);
        }

        if (modeNode is not null)
        {
            modeNode.LocalEulerAngles = curCharacterType == CharacterType.Body ? headmodelRotate : skinModelRotate;
        }
    }

    private void OnExitRolePanel() => ShowPreview(false);

    private void ShowPreview(bool roster)
    {
        previewStage?.SetActive(roster);
        menuStage?.SetActive(!roster);
    }

    private void EquipSelected()
    {
        if (selectedItemModel is { } row)
        {
            client?.ServerService?.SelectCharacterType(row.ItemType, row.CharacterData.type, row.CharacterData.ItemID);
        }

        MenuSounds.Button();
    }

    private void SelectNeighbour(string id)
    {
        if (!string.IsNullOrEmpty(id))
        {
            client?.ServerService?.SelectCharacter(ItemType.Character, id);
        }
    }

    private void TryPlay()
    {
        if (selectedItemModel is { } row)
        {
            client?.ServerService?.TryPlayCharacter(row.ItemType, row.CharacterData.ItemID);
        }

        MenuSounds.Button();
    }

    /// <summary>Each way of unlocking has its own path; only a paid character goes through the confirmation.</summary>
    private void Buy()
    {
        MenuSounds.Button();
        if (selectedItemModel is not { } row || row.IsOwn)
        {
            return;
        }

        switch (row.UnlockType)
        {
            case CharacterUnlockType.DailyReward:
                MessageBoxManager.Instance?.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
                break;
            case CharacterUnlockType.Mission:
                break;
            case CharacterUnlockType.Advertisement:
                client?.ServerService?.BuyItem(row.ItemType, row.CharacterData.ItemID, true);
                break;
            case CharacterUnlockType.NewPlayerPackage:
                PopManager.Instance?.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, null);
                break;
            case CharacterUnlockType.OnlyTryPlay:
                TryPlay();
                break;
            default:
                if (PlayerCharacter.CanAffordCurrency(row.Paymeny))
                {
                    (InstanceManager.Instance?.unlockRole as UnlockRoleCheckViewModel)?.ShowUnlockRole(row);
                }
                else
                {
                    ShowShortage(row.Paymeny.Currency);
                }

                break;
        }
    }

    private static void ShowShortage(CurrencyType currency)
    {
        var text = currency switch
        {
            CurrencyType.Diamond => Localization.Instance.Get(101),
            CurrencyType.Gold => Localization.Instance.Get(102),
            _ => null,
        };
        if (text is not null)
        {
            ToastController.Instance?.Show(text);
        }
    }

    private void OnReplySelectCharacter(SelectionResult result, ItemType itemType, string? itemID)
    {
        if (result != SelectionResult.Success)
        {
            return;
        }

        lastSelectedItemModel?.RefreshProperty(nameof(RoleItemModel.IsOwn));
        lastSelectedItemModel?.RefreshProperty(nameof(RoleItemModel.IsEquiped));
        selectedItemModel?.RefreshProperty(nameof(RoleItemModel.IsOwn));
        selectedItemModel?.RefreshProperty(nameof(RoleItemModel.IsEquiped));
        bagManager.UpdateEquipedCharacterItem();
        NotifyAllPropertiesChanged();
        var type = selectedItemModel?.CharacterData.type ?? CharacterType.Skin;
        SetModelEquipment(type);
        RefreshEquipmentedProperty(type);
        RefreshEquipmentedProperty(CharacterType.Skin);
    }

    private void OnReplyTryPlayCharacter(SelectionResult result, ItemType itemType, string? itemID)
    {
        if (result != SelectionResult.Success)
        {
            return;
        }

        startTryPlay = true;
        NotifyAllPropertiesChanged();
    }

    private void OnReplyGetTryPlayCountDown(bool active)
    {
        startTryPlay = active;
        if (active)
        {
            NotifyPropertyChanged(nameof(SelectedStateBtnText));
        }
    }

    private void OnReplyBuyItem(InventoryResult result, ItemType itemType, string? itemID)
    {
        switch (result)
        {
            case InventoryResult.Success when itemType == ItemType.Character:
                CalculateOwnAmount();
                var row = selectedItemModel;
                if (row is null || !string.Equals(row.CharacterData.ItemID, itemID, StringComparison.Ordinal))
                {
                    // Bought elsewhere (a bundle, an ad): the row of that character, when shown.
                    row = itemID is not null && bagManager.RoleItemDic.TryGetValue(itemID, out var other) ? other : row;
                }

                row?.RefreshCharacterItem();
                if (row is not null && ScreenManagerEx.Instance?.GetPeekStateName() == MainMenuStateName.RolePanel && itemID is not null)
                {
                    client?.ServerService?.SelectCharacterType(ItemType.Character, row.CharacterData.type, itemID);
                }
                else
                {
                    NotifyAllPropertiesChanged();
                }

                if (row is not null)
                {
                    (InstanceManager.Instance?.newRole as NewRoleViewModel)?.ShowNewRole(row);
                }

                break;
            case InventoryResult.NotEnoughGold:
                ShowShortage(CurrencyType.Gold);
                break;
            case InventoryResult.NotEnoughRuble:
                ShowShortage(CurrencyType.Diamond);
                break;
        }
    }

    private void OnModelChange(ModelChangeEvent e)
    {
        curDollEquipmentNode = e.obj is { IsDestroyed: false } model ? model.GetComponent<DollEquipmentNode>() : null;
        SetModelEquipment(CharacterType.Head);
        SetModelEquipment(CharacterType.Body);

        // The roster's model built again keeps the head or body being tried on.
        if (previewLoader is not null && e.obj is not null && ReferenceEquals(e.obj, previewLoader.Model))
        {
            SetCurModelEquipment();
        }
    }

    // The trial's row mark follows the player record, so the equip button's countdown and the tried row's
    // selectability show as soon as a trial starts or ends.
    private void OnPlayerChanged(object sender, string? propertyName)
    {
        if (propertyName is null or nameof(PlayerMessage.TryPlayCharacter))
        {
            bagManager.UpdateTryPlayCharacterItem();
            NotifyAllPropertiesChanged();
        }
    }
}
