/*
 * Drives a simulated search: FindVirtualPlayer has the controller draw rivals and start its timer,
 * then fills the bound list with the player's slot followed by theirs. On later frames the
 * controller passes elapsed time to UpdateVirtualListState, which marks slots found and raises the
 * counter, and finally calls FindDown, which hands control to the stored callback. Other code
 * reaches the box through Instance, which can also find it while it is inactive.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// The rival search box "VirtualFindMessageBox": the player's own slot and the drawn rivals, found one after
/// another, with a found counter out of ten; calls its caller back once when the search is over.
/// </summary>
public sealed class VirtualFindPlayerViewModel : BindableComponent
{
    public const string BindName = "VirtualFindPlayerViewModel";

    /// <summary>The counter's second number, whatever the number of rivals.</summary>
    public const int SlotCount = 10;

    /// <summary>
    /// Held by the current host root, not in a static field, so the reference belongs to that host.
    /// </summary>
    private static VirtualFindPlayerViewModel? instance
    {
        get => HostRoot.Current.Find<VirtualFindPlayerViewModel>();
        set => HostRoot.Current.Set(value);
    }

    public VirtualHeadController? controller;
    public Action? FindPlayerDownAction;

    private readonly Action findDown;
    private readonly Action<float> updateState;
    private ObservableList<VirtualFindItemModel> virtualList = new();
    private GameType currentGameType;
    /// <summary>
    /// Starts at -1 so that the first assignment of 0 counts as a change and writes the text
    /// "0/10"; the getter hides the -1.
    /// </summary>
    private int loadCount = -1;
    private string? loadCountDesc;
    private bool registered;

    public VirtualFindPlayerViewModel()
    {
        findDown = FindDown;
        updateState = UpdateVirtualListState;
    }

    public static VirtualFindPlayerViewModel? Instance
    {
        get
        {
            // OnDisabled drops the reference, so a closed box is looked up again here, inactive
            // objects included. The result is null when the scene has none.
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<VirtualFindPlayerViewModel>(includeInactive: true);
                if (instance is null)
                {
                    Log.Error("Can not find VirtualFindPlayerViewModel instance");
                }
            }

            return instance;
        }
    }

    public ObservableList<VirtualFindItemModel> VirtualList { get => virtualList; set => SetProperty(ref virtualList, value); }

    public GameType CurrentGameType { get => currentGameType; set => SetProperty(ref currentGameType, value); }

    public int LoadCount
    {
        get => Math.Max(0, loadCount);
        set
        {
            if (SetProperty(ref loadCount, value))
            {
                LoadCountDesc = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, SlotCount);
            }
        }
    }

    public string? LoadCountDesc { get => loadCountDesc; set => SetProperty(ref loadCountDesc, value); }

    /// <summary>Runs a search for the game type and calls back once when it is over; a solo game calls back at once.</summary>
    public void FindVirtualPlayer(GameType type, Action? findDownCallBack, bool inGame = false)
    {
        FindPlayerDownAction = findDownCallBack;
        if (type == GameType.SoloGame)
        {
            // The field is emptied before the call, so a callback that starts another search keeps
            // the callback it stores.
            var callback = FindPlayerDownAction;
            FindPlayerDownAction = null;
            callback?.Invoke();
            return;
        }

        CurrentGameType = type;
        // The draw only starts the timer; both delegates run from the controller's frame update,
        // so the list can still be filled below.
        var drawn = controller?.RandomRival(type, findDown, updateState);
        if (controller is null)
        {
            Log.Error("The rival search has no controller", this);
        }

        LoadCount = 0;
        virtualList.Clear();
        // The player's slot has find time 0, so it is found on the first update with elapsed time
        // above zero.
        virtualList.Add(new VirtualFindItemModel(PlayerCharacter.Instance.PlayerIcon, 0f, false, true));
        var icons = GameStateManager.Instance.virtualPlayerIconItems;

        // The shared list holds this search's rivals only, so it does not grow from match to match.
        icons.Clear();
        // A game type without configuration gives null: the player's slot stays alone, and the
        // controller still calls back after its entry delay.
        if (drawn is null)
        {
            return;
        }

        foreach (var rival in drawn)
        {
            icons.Add(rival.iconName);
            virtualList.Add(new VirtualFindItemModel(rival.iconName, rival.time, rival.isFlagIcon, false));
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        if (!registered)
        {
            registered = true;
            BindingManager.Instance.AddSource(this, BindName);
        }
    }

    protected override void OnDisabled()
    {
        // Only its own reference is cleared, so a box that has since taken its place stays
        // registered.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void UpdateVirtualListState(float elapsed)
    {
        if (virtualList.Count == 0)
        {
            return;
        }

        var found = 0;
        for (var i = 0; i < virtualList.Count; i++)
        {
            var slot = virtualList[i];
            // Found slots stay found. With find times 0, 1.5 and 3, an elapsed 2 marks the first
            // two and the counter reads "2/10".
            if (!slot.LoadingDown && slot.virtualLoadTime < elapsed)
            {
                slot.LoadingDown = true;
            }

            if (slot.LoadingDown)
            {
                found++;
            }
        }

        LoadCount = found;
    }

    private void FindDown()
    {
        // Same order as in the solo case: take the callback, empty the field, then call, so it
        // cannot run twice for one search.
        var callback = FindPlayerDownAction;
        FindPlayerDownAction = null;
        callback?.Invoke();
    }
}
