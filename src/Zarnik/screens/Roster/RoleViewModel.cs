using System.Numerics;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>
/// The roster ("RolePanel"): the character rows of one tab (skin, head, body), the selected row and its details,
/// the equipped parts, the owned count, the preview's model names and the dressing of every menu model with the
/// equipped head and body; its commands equip, step, try, and buy by the row's way of unlocking.
/// </summary>
public sealed partial class RoleViewModel : BindableComponent
{
    public const string BindingName = "RoleViewModel";

    /// <summary>How long a tried character stays on.</summary>
    public static readonly TimeSpan TryPlayLength = TryPlayClock.Length;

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
    private readonly RoleModelDresser dresser = new();
    private readonly TryPlayClock tryPlayClock = new();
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

    public bool IsTryPlayPolling => tryPlayClock.Polling;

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
    public static string UpdateTryPlayTimeFormat() => TryPlayClock.TimeLeftText();

    /// <summary>Text 98 for the time left after <paramref name="elapsed"/> of trial; never below zero.</summary>
    public static string TryPlayText(TimeSpan elapsed) => TryPlayClock.Text(elapsed);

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

    /// <summary>Puts the equipped head or body onto the model shown last.</summary>
    public void SetModelEquipment(CharacterType type) =>
        dresser.DressShown(type, playerMessage ?? PlayerCharacter.Instance.PlayerMsg);

    /// <summary>
    /// Tries the selected head or body on the roster's own model (the model shown last when the scene gives the
    /// roster none); a skin is shown by the model loader, and on the roster's own model it takes off what was
    /// tried on, back to the equipped head and body.
    /// </summary>
    public void SetCurModelEquipment()
    {
        if (selectedItemModel is { } row)
        {
            dresser.TryOn(PreviewNode, row, playerMessage ?? PlayerCharacter.Instance.PlayerMsg);
        }
    }

    protected override void OnStart()
    {
        tryPlayClock.Reset();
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

    protected override void OnUpdate() => tryPlayClock.Tick(Time.DeltaTime, client?.ServerService);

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

        RoleUnlockPaths.Unlock(row, client?.ServerService, TryPlay);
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

        tryPlayClock.Polling = true;
        NotifyAllPropertiesChanged();
    }

    private void OnReplyGetTryPlayCountDown(bool active)
    {
        tryPlayClock.Polling = active;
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
                RoleUnlockPaths.ShowShortage(CurrencyType.Gold);
                break;
            case InventoryResult.NotEnoughRuble:
                RoleUnlockPaths.ShowShortage(CurrencyType.Diamond);
                break;
        }
    }

    private void OnModelChange(ModelChangeEvent e)
    {
        dresser.Shown = e.obj is { IsDestroyed: false } model ? model.GetComponent<DollEquipmentNode>() : null;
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
