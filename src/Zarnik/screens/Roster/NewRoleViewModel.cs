/*
 * Shows one obtained character and lets the player wear it. ShowNewRole stores the row, refreshes
 * the bindings and opens the box; the display properties are all computed from that stored row, so
 * they hold no copies to keep in step. OnStart builds the commands, adds the binding source and
 * puts this instance in the instance registry.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;

namespace Veltro.Zarnik.Screens.Roster;

/// <summary>The new-character box "NewRoleMessagebox": a character just obtained, with a button to wear it.</summary>
public sealed class NewRoleViewModel : BindableComponent
{
    public const string BindingName = "NewRoleViewModel";

    private RoleItemModel? selectedItemModel;
    private bool registered;

    public RoleItemModel? ShownRow => selectedItemModel;

    public string? RoleName => RowText.Localize(selectedItemModel?.CharacterData.Name);

    public string? RoleAssetName => selectedItemModel?.AssetName;

    public string? RoleGradeName => RowText.Localize(selectedItemModel?.GradeName);

    /// <summary>
    /// Null without a row, and also when the game data has no entry for the character's grade.
    /// </summary>
    public string? UnlockBgName => selectedItemModel is null
        ? null
        : GameDataSet.Instance.GetCharacterGradeItemData(selectedItemModel.CharacterData.Grade)?.UnlockBgName;

    public string? EquipmentIcon => selectedItemModel?.IconName;

    public ICommand CloseCommand { get; private set; } = null!;

    public ICommand SelectedItemCommand { get; private set; } = null!;

    public void ShowNewRole(RoleItemModel? row)
    {
        // Without a row nothing opens, and the row shown before is kept.
        if (row is null)
        {
            return;
        }

        // Stored before the notification, because the bound getters read it when they refresh.
        selectedItemModel = row;
        NotifyAllPropertiesChanged();
        MessageBoxManager.Instance?.Open(MainMenuStateName.NewRoleMessagebox, new MessageBoxManager.MessageBoxArgs());
        GameAudioManager.GetInstance()?.PlaySingleAudio(AudioName.Voice_Struggle);
    }

    protected override void OnStart()
    {
        CloseCommand = new RelayCommand(Close);
        SelectedItemCommand = new RelayCommand(() =>
        {
            // The selection is sent to the server service first, then the row's own command runs.
            // With no row stored, the button merely closes the box.
            if (selectedItemModel is { } row)
            {
                ClientService.Instance.ServerService?.SelectCharacter(row.ItemType, row.CharacterData.ItemID);
                row.SelectedCommand?.Execute();
            }

            Close();
        });
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        if (InstanceManager.Instance is { } registry)
        {
            registry.newRole = this;
        }
    }

    protected override void OnDestroyed()
    {
        // Only a source that OnStart added is removed, so destruction before the start is harmless
        // here.
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private static void Close()
    {
        MessageBoxManager.Instance?.Close(MainMenuStateName.NewRoleMessagebox, true);
        MenuSounds.Button();
    }
}
