/*
 * Holds the row awaiting confirmation and its formatted price for the message box. ShowUnlockRole
 * fills both and opens the box; yes closes it and passes the purchase to the bag manager, while
 * close only dismisses it. OnStart must run first, because it creates the commands and registers
 * the instance through which RoleUnlockPaths reaches ShowUnlockRole.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>The buy confirmation "UnlockCheckMessageBox": a character's price, bought on yes.</summary>
public sealed class UnlockRoleCheckViewModel : BindableComponent
{
    public const string BindingName = "UnlockRoleCheckViewModel";

    private RoleItemModel? selectedItemModel;
    private string? costFormat;
    private bool registered;

    public RoleItemModel? ShownRow => selectedItemModel;

    public string? RoleAssetName => selectedItemModel?.AssetName;

    public string? RoleName => RowText.Localize(selectedItemModel?.CharacterData.Name);

    public string? CostFormat
    {
        get => costFormat;
        set => SetProperty(ref costFormat, value);
    }

    public string? EquipmentIcon => selectedItemModel?.IconName;

    public ICommand CloseCommand { get; private set; } = null!;

    public ICommand YesBuyCommand { get; private set; } = null!;

    public void ShowUnlockRole(RoleItemModel? row)
    {
        if (row is null)
        {
            return;
        }

        // Stored before the notification, so the bound name, model and icon read the new row; the
        // box opens last, already filled.
        selectedItemModel = row;
        CostFormat = RowText.Format(Localization.Instance.Get(94), row.PaymentFormat);
        NotifyAllPropertiesChanged();
        MessageBoxManager.Instance?.Open(MainMenuStateName.UnlockCheckMessageBox, new MessageBoxManager.MessageBoxArgs());
    }

    protected override void OnStart()
    {
        CloseCommand = new RelayCommand(() =>
        {
            MessageBoxManager.Instance?.Close(MainMenuStateName.UnlockCheckMessageBox, true);
            MenuSounds.Button();
        });
        YesBuyCommand = new RelayCommand(() =>
        {
            MessageBoxManager.Instance?.Close(MainMenuStateName.UnlockCheckMessageBox, true);
            // The row stays held after the box closes, so it is null only until the first
            // ShowUnlockRole.
            if (selectedItemModel is { } row)
            {
                BagManager.Instance.BuyCharacterItem(row.ItemType, row.CharacterData.ItemID);
            }

            MenuSounds.Button();
        });
        // The commands raise no change notification, so they are assigned before the source is
        // added for binding.
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        // Without this entry the cast in RoleUnlockPaths yields null and a paid unlock opens no
        // box.
        if (InstanceManager.Instance is { } registry)
        {
            registry.unlockRole = this;
        }
    }

    protected override void OnDestroyed()
    {
        // Skips the removal when the component is destroyed before OnStart added the source.
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }
}
