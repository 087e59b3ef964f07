using System.Collections;
using Engine.Animation;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.Foundation.Utilities;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Screens;

/// <summary>
/// The scene's stack of named screen states: entering a state opens the panels it lists and closes every other
/// open panel. Panels open and close through their animator's "Open" bool and a wait for its "Closed" state.
/// </summary>
public sealed partial class ScreenManagerEx : Component
{
    public const string OpenParameter = "Open";
    public const string ClosedStateName = "Closed";

    private static ScreenManagerEx? instance
    {
        get => HostRoot.Current.Find<ScreenManagerEx>();
        set => HostRoot.Current.Set(value);
    }

    public string startState = string.Empty;
    public List<SceneObject> panels = new();
    public List<ScreenState> screenStates = new();
    public float maxWaitTime = 10f;
    public int panelOrderStep = 10;
    public bool enableDebug;

    private readonly Dictionary<string, SceneObject> panelNameDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, PanelItem> panelItemDictionary = new();
    private readonly List<PanelItem> openList = new();
    private readonly List<PanelItem> closedByState = new();
    private readonly ScreenStateStack stack;
    private readonly Comparison<PanelItem> bySiblingIndex = (a, b) => a.SiblingIndex.CompareTo(b.SiblingIndex);
    private ScreenState? currentState;

    /// <summary>
    /// Raised with each panel that a state change closed because the new state does not hold it, so that whoever
    /// opened it (the box manager) stops counting it as open.
    /// </summary>
    public event Action<SceneObject>? PanelClosedByState;

    public ScreenManagerEx()
    {
        stack = new ScreenStateStack(() => enableDebug);
    }

    public enum ScreenStateTag
    {
        Storable = 0,
        Temporary = 1,
    }

    /// <summary>The scene's manager; a scene search fills it when unset, without a log line when there is none.</summary>
    public static ScreenManagerEx? Instance
    {
        get
        {
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<ScreenManagerEx>();
            }

            return instance;
        }
    }

    public ScreenState? CurrentState => currentState;

    /// <summary>The stack of state names and the states, without the panels.</summary>
    public ScreenStateStack States => stack;

    public int StateStackCount => stack.Count;

    /// <summary>The stack, bottom first (the live list; callers must not change it).</summary>
    internal IReadOnlyList<string> StateStackList => stack.Names;

    public string GetPeekStateName() => stack.Peek() ?? string.Empty;

    public void ChangeState(string name)
    {
        if (stack.Change(name) is { } target)
        {
            DoChangeState(target);
        }
    }

    public void PushState(string name)
    {
        if (stack.Push(name, currentState?.name) is { } target)
        {
            DoChangeState(target);
        }
    }

    public void PopState()
    {
        if (stack.Pop() is { } target)
        {
            DoChangeState(target);
        }
    }

    public StateMemento GetStateMemento() => stack.GetMemento();

    /// <summary>Replaces the stack with the memento's names (bottom first) and enters the top one.</summary>
    public void SetStateStackMemento(StateMemento memento)
    {
        if (stack.Restore(memento) is { } top)
        {
            ChangeState(top);
        }
    }

    public void RegisterStateEvent(string name, Action? enter, Action? exit) => stack.RegisterStateEvent(name, enter, exit);

    public void UnregisterStateEvent(string name, Action? enter, Action? exit) => stack.UnregisterStateEvent(name, enter, exit);

    public void RegisterMementoStateEvent(string name, Action callback) => stack.RegisterMementoStateEvent(name, callback);

    public void UnregisterMementoStateEvent(string name, Action callback) => stack.UnregisterMementoStateEvent(name, callback);

    public void RestoreMementoState(string name) => stack.RestoreMementoState(name);

    public SceneObject? GetPanel(string name) => panelNameDictionary.GetValueOrDefault(name);

    public PanelItem? GetPanelItem(SceneObject? panel) => panel is null ? null : panelItemDictionary.GetValueOrDefault(panel);

    public void OpenPanel(string name)
    {
        if (!panelNameDictionary.TryGetValue(name, out var panel))
        {
            Log.Error($"Invalid panel name {name}");
            return;
        }

        OpenPanel(panel);
        ApplySortingOrder();
    }

    public void ClosePanel(string name)
    {
        if (!panelNameDictionary.TryGetValue(name, out var panel))
        {
            Log.Error($"Invalid panel name {name}");
            return;
        }

        ClosePanel(panel);
        ApplySortingOrder();
    }

    public void TogglePanel(string name)
    {
        if (!panelNameDictionary.TryGetValue(name, out var panel))
        {
            Log.Error("Invalid panel name " + name);
            return;
        }

        // A panel still playing its closing animation counts as open.
        if (panel.ActiveSelf)
        {
            ClosePanel(panel);
        }
        else
        {
            OpenPanel(panel);
        }

        ApplySortingOrder();
    }

    public bool IsPanelOpened(string name)
    {
        if (!panelNameDictionary.TryGetValue(name, out var panel))
        {
            Log.Error($"Invalid panel name {name}");
            return false;
        }

        if (!panelItemDictionary.TryGetValue(panel, out var item))
        {
            Log.Error($"Invalid panel item {panel}");
            return false;
        }

        return item.opened;
    }

    public bool IsPanelOpened(SceneObject panel)
    {
        if (!panelItemDictionary.TryGetValue(panel, out var item))
        {
            Log.Error($"Invalid panel item {panel}");
            return false;
        }

        return item.opened;
    }

    public void OpenPanel(SceneObject panel)
    {
        if (!panelItemDictionary.TryGetValue(panel, out var item))
        {
            Log.Error($"Invalid panel item {panel}");
            return;
        }

        if (enableDebug)
        {
            Log.Debug($"Open panel: {panel.Name}");
        }

        item.opened = true;
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
        var animator = panel.GetComponent<Animator>();
        if (animator is not null && animator.IsActiveAndEnabled)
        {
            animator.Step(0f);
            animator.SetBool(OpenParameter, true);
        }
    }

    public void ClosePanel(SceneObject panel)
    {
        if (!panelItemDictionary.TryGetValue(panel, out var item))
        {
            Log.Error($"Invalid panel item {panel}");
            return;
        }

        if (enableDebug)
        {
            Log.Debug($"Close panel: {panel.Name}");
        }

        item.opened = false;
        var animator = panel.GetComponent<Animator>();
        if (animator is not null && animator.IsActiveAndEnabled)
        {
            animator.SetBool(OpenParameter, false);
            StartRoutine(DisablePanelRoutine(item, animator));
        }
        else
        {
            panel.SetActive(false);
        }
    }

    public bool CheckPanelSupportPhysicExit(string name)
    {
        if (!panelNameDictionary.TryGetValue(name, out var panel))
        {
            Log.Error("Invalid panel name " + name);
            return false;
        }

        var menuPanelItem = panelItemDictionary.TryGetValue(panel, out var item) ? item.menuPanelItem : null;
        return menuPanelItem is not null && menuPanelItem.supportPhysicExit;
    }

    public bool TryDoPhysicExit(string name)
    {
        if (!panelNameDictionary.TryGetValue(name, out var panel))
        {
            Log.Error("Invalid panel name " + name);
            return false;
        }

        // A panel that takes the back key but has no exit command to run answers false, so the box layer closes it.
        var menuPanelItem = panelItemDictionary.TryGetValue(panel, out var item) ? item.menuPanelItem : null;
        if (menuPanelItem?.Command is null)
        {
            return false;
        }

        menuPanelItem.OnPhysicExit();
        return true;
    }

    /// <summary>The back key at screen level: the topmost open panel's exit command, else a pop. True when it acted.</summary>
    /// <summary>
    /// The whole back key: the box in front acts first, the screen states only when no box is open. True when
    /// something acted, a box that closed or handled the key included.
    /// </summary>
    public bool OnExecutePhysicExit()
    {
        var boxes = MessageBoxManager.Instance;
        var answer = boxes is null ? MessageBoxExitResult.NoMessageBox : boxes.PhysicExitCurrentMessageBox();
        return answer switch
        {
            MessageBoxExitResult.NoMessageBox => PhysicExitCurrentMenu(),
            MessageBoxExitResult.Success => true,
            _ => false,
        };
    }

    public bool PhysicExitCurrentMenu()
    {
        if (stack.Count < 2)
        {
            return false;
        }

        var top = stack.Peek()!;
        if (stack.Find(top) is not { } state)
        {
            Log.Warning($"Invalid state name {top}");
            return false;
        }

        var anySupports = false;
        foreach (var panel in state.panels)
        {
            if (panel is not null && panel.GetComponent<MenuPanelItem>() is { supportPhysicExit: true })
            {
                anySupports = true;
                break;
            }
        }

        if (!anySupports)
        {
            return false;
        }

        // The panel the player sees in front is the one with the highest sibling index.
        RefreshOpenList();
        for (var i = openList.Count - 1; i >= 0; i--)
        {
            var menuPanelItem = openList[i].menuPanelItem;
            if (menuPanelItem is not null && menuPanelItem.supportPhysicExit)
            {
                menuPanelItem.OnPhysicExit();
                return true;
            }
        }

        PopState();
        return true;
    }

    internal void ApplySortingOrder()
    {
        RefreshOpenList();
        var k = 0;
        foreach (var item in openList)
        {
            if (item.sortingGroup is not null)
            {
                item.sortingGroup.ApplySortingOrder(panelOrderStep * k);
                k++;
            }
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        foreach (var panel in panels)
        {
            if (panel is null || panelItemDictionary.ContainsKey(panel))
            {
                continue;
            }

            panelNameDictionary.TryAdd(panel.Name, panel);
            panelItemDictionary.Add(panel, new PanelItem(panel));
        }

        foreach (var panel in panels)
        {
            panel?.SetActive(false);
        }

        foreach (var state in screenStates)
        {
            stack.Add(state);
        }

        ChangeState(startState);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void DoChangeState(string name)
    {
        if (stack.Find(name) is not { } state)
        {
            Log.Warning($"Invalid state name {name}");
            return;
        }

        currentState?.OnExitState();
        currentState = state;
        state.OnEnterState();

        RefreshOpenList();
        foreach (var panel in state.panels)
        {
            if (panel is not null && panelItemDictionary.TryGetValue(panel, out var item) && !openList.Contains(item))
            {
                OpenPanel(panel);
            }
        }

        closedByState.Clear();
        foreach (var item in openList)
        {
            if (!state.panels.Contains(item.panel))
            {
                ClosePanel(item.panel);
                closedByState.Add(item);
                PanelClosedByState?.Invoke(item.panel);
            }
        }

        foreach (var panel in state.panels)
        {
            panel?.Transform.SetAsLastSibling();
        }

        ApplySortingOrder();

        // A panel the new state replaces fades out below the panels fading in, so the old screen never shows
        // through the new one; open panels keep their own orders.
        foreach (var item in closedByState)
        {
            if (item.panel.ActiveSelf && item.sortingGroup is not null)
            {
                item.sortingGroup.ApplySortingOrder(-panelOrderStep);
            }
        }

        closedByState.Clear();
    }

    private void RefreshOpenList()
    {
        openList.Clear();
        foreach (var item in panelItemDictionary.Values)
        {
            if (item.opened)
            {
                openList.Add(item);
            }
        }

        openList.Sort(bySiblingIndex);
    }

    private IEnumerator DisablePanelRoutine(PanelItem item, Animator animator)
    {
        var timer = new Timer(maxWaitTime);
        while (true)
        {
            timer.Tick();
            if (item.opened)
            {
                if (enableDebug)
                {
                    Log.Debug("Cancel disable panel " + item.panel + ", panel opened.");
                }

                yield break;
            }

            if (timer.IsEnd)
            {
                item.panel.SetActive(false);
                yield break;
            }

            // The stand-in's "Closed" state plays the closing animation; the panel has closed once it completes.
            var info = animator.GetCurrentStateInfo();
            if (info.IsName(ClosedStateName) && info.IsComplete)
            {
                if (enableDebug)
                {
                    Log.Debug("DisablePanel " + item.panel);
                }

                item.panel.SetActive(false);
                yield break;
            }

            yield return null;
        }
    }
}
