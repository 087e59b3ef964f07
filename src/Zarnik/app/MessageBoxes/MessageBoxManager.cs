/*
 * Shows the scene's message boxes either at once through Open or one at a time from a queue that
 * OnUpdate works off by priority. OnCreate hides the panels and indexes them by name; OnStart ties
 * the boxes to their view models, so that a Yes or No click comes back through ClosingMessageBox.
 * Closing by answer, by code or by a screen state change ends in Forget, which keeps the name
 * stack, the current name and the queue's turn in step. The panels themselves are opened and
 * closed by the screen manager.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.App.MessageBoxes;

/// <summary>
/// Opens, queues and closes the scene's named boxes, each a panel of the screen manager, and runs each box's
/// result callback once.
/// </summary>
public sealed class MessageBoxManager : Component, IMessageBoxHost
{
    /// <summary>
    /// Held by the current host and not in a static field, so the manager found here depends on
    /// which host is current.
    /// </summary>
    private static MessageBoxManager? instance
    {
        get => HostRoot.Current.Find<MessageBoxManager>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>
    /// While true, OnUpdate starts no queued box; a box already showing stays, and direct calls to
    /// Open still work.
    /// </summary>
    public bool pasue;
    public List<SceneObject> messageBoxList = new();

    /// <summary>
    /// Includes the queued box now showing: OnUpdate leaves it in the list, and Forget takes it out
    /// when the box closes.
    /// </summary>
    private readonly List<MessageBoxPendingItem> messageBoxPendingList = new();
    private readonly Dictionary<string, MessageBoxItem> nameDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of the open boxes, queued and direct, with the latest opened on top; the back key is
    /// offered only while this is not empty.
    /// </summary>
    private readonly Stack<string> msgboxNameStack = new();
    private readonly Action<object?, MessageBoxResult> closingMessageBox;
    private MessageBoxPendingItem? curPendingMsgBoxItem;
    /// <summary>
    /// The last box opened, blank once that box closes. Open A, then B, then close B: this is empty
    /// although A is still on the stack.
    /// </summary>
    private string currentOpenMSG = string.Empty;

    private readonly Action<SceneObject> panelClosedByState;
    /// <summary>
    /// The screen manager subscribed to in OnStart, kept so that OnDestroyed unsubscribes from that
    /// same object even if the shared instance has changed since.
    /// </summary>
    private ScreenManagerEx? screens;

    public MessageBoxManager()
    {
        closingMessageBox = ClosingMessageBox;
        panelClosedByState = OnPanelClosedByState;
    }

    public static MessageBoxManager? Instance
    {
        get
        {
            // A manager that is missing or no longer live is looked up in the scene again, so
            // callers must still expect null when there is none.
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<MessageBoxManager>();
                if (instance is null)
                {
                    Log.Error("Can not find MessageBoxManager instance");
                }
            }

            return instance;
        }
    }

    public string CurrentOpenMSG => currentOpenMSG;

    public Stack<string> MsgboxNameStack => msgboxNameStack;

    /// <summary>The queued box now showing, or null.</summary>
    public string? CurrentPendingName => curPendingMsgBoxItem?.messageBoxName;

    internal int PendingCount => messageBoxPendingList.Count;

    public MessageBoxItem? GetMessageBoxItem(string name) => nameDictionary.GetValueOrDefault(name);

    /// <summary>
    /// Null args leave the box's texts and result callback as they were; non-null args overwrite
    /// them all, so a field left null clears the old value.
    /// </summary>
    public void Open(string name, MessageBoxArgs? args)
    {
        if (!nameDictionary.TryGetValue(name, out var item))
        {
            Log.Error("Invalid message box name " + name);
            return;
        }

        if (args is not null)
        {
            item.resultCallback = args.resultCallback;
            var vm = item.viewModel;
            vm.TitleText = args.titleText;
            vm.MessageText = args.messageText;
            vm.YesText = args.yesText;
            vm.NoText = args.noText;
            vm.FrameBgName = args.frameBgName;
            vm.IconBgName = args.iconBgName;
            vm.IconName = args.iconName;
            vm.Level = args.level;
            vm.Count = args.count;
            vm.IconObjectName = args.iconObjectName;
            vm.IconObjectDesc = args.iconObjectDesc;
            vm.VerifyConfirm = args.VerifyConfirm;
        }

        currentOpenMSG = name;
        // The open callbacks run before the panel opens and before the name is pushed, so they do
        // not yet find this opening on the stack.
        item.OnOpenState();
        ScreenManagerEx.Instance?.OpenPanel(name);
        msgboxNameStack.Push(name);
    }

    void IMessageBoxHost.Open(string panelName) => Open(panelName, null);

    bool IMessageBoxHost.IsOpen(string panelName) => ScreenManagerEx.Instance?.IsPanelOpened(panelName) ?? false;

    /// <summary>
    /// With isCallback the result callback gets Cancel while the panel is still open. Without it
    /// the callback is not run here.
    /// </summary>
    public void Close(string name, bool isCallback)
    {
        if (!nameDictionary.TryGetValue(name, out var item))
        {
            Log.Error("Invalid message box name " + name);
            return;
        }

        if (isCallback && item.resultCallback is { } callback)
        {
            // Cleared before the call, so a callback that closes this box again does not run a
            // second time.
            item.resultCallback = null;
            callback(MessageBoxResult.Cancel);
        }

        ScreenManagerEx.Instance?.ClosePanel(name);
        Forget(item, name);
    }

    /// <summary>The box is no longer open: its close callbacks run and its name and queue turn are let go.</summary>
    private void Forget(MessageBoxItem item, string name)
    {
        // Close callbacks run first, while the stack and the queue's current item still name this
        // box.
        item.OnCloseState();
        if (currentOpenMSG == name)
        {
            currentOpenMSG = string.Empty;
        }

        if (msgboxNameStack.Count > 0 && msgboxNameStack.Peek() == name)
        {
            msgboxNameStack.Pop();
        }
        else if (msgboxNameStack.Contains(name))
        {
            // Closed out of order: its name must not stay behind to take the back key for a box that is gone.
            Log.Warning("The message box is not on the top of the stack :" + name);
            // ToArray gives the top first, so the loop below pushes from the end to keep the
            // order. With A, B, C opened in turn, closing A gives C, B, A here; A is skipped, then
            // B and C are pushed, leaving C on top.
            var kept = msgboxNameStack.ToArray();
            msgboxNameStack.Clear();
            var removed = false;
            for (var i = kept.Length - 1; i >= 0; i--)
            {
                // Only one entry is dropped; if the name was pushed twice, the deeper one goes and
                // the other stays.
                if (!removed && kept[i] == name)
                {
                    removed = true;
                    continue;
                }

                msgboxNameStack.Push(kept[i]);
            }
        }

        // A queued box closed without its queue call still ends its turn, so the queue never stalls behind it.
        if (curPendingMsgBoxItem is not null && curPendingMsgBoxItem.messageBoxName == name)
        {
            messageBoxPendingList.Remove(curPendingMsgBoxItem);
            curPendingMsgBoxItem = null;
        }
    }

    // A state change closed a box's panel behind the manager's back: the box is closed as far as the queue goes.
    private void OnPanelClosedByState(SceneObject panel)
    {
        // The panel must be the very object registered under the name, not just a namesake. The
        // box must also still be on the stack or hold the queue's turn, so one already forgotten
        // does not run its close callbacks again.
        if (nameDictionary.TryGetValue(panel.Name, out var item) && ReferenceEquals(item.panel, panel)
            && (msgboxNameStack.Contains(panel.Name) || curPendingMsgBoxItem?.messageBoxName == panel.Name))
        {
            Forget(item, panel.Name);
        }
    }

    /// <summary>
    /// Only adds to the queue; the box opens in a later OnUpdate, when no queued box is showing. A
    /// lower priority number goes first, and an empty name is dropped silently.
    /// </summary>
    public void PendingOpen(string name, MessageBoxArgs? args, int priority = 0)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        messageBoxPendingList.Add(new MessageBoxPendingItem(name, args, priority));
    }

    public void ClosePending(string name, bool isCallback) => Close(name, isCallback);

    /// <summary>
    /// Drops the boxes still waiting. One already showing stays open and keeps its turn until it
    /// closes, since curPendingMsgBoxItem is left alone.
    /// </summary>
    public void ClearPendingOpen() => messageBoxPendingList.Clear();

    public void CloseCurrentMessagebox(bool isCallback)
    {
        if (msgboxNameStack.Count == 0)
        {
            return;
        }

        // The queued box takes precedence over the top of the stack, the same choice the back key
        // makes.
        if (curPendingMsgBoxItem is not null)
        {
            ClosePending(curPendingMsgBoxItem.messageBoxName, isCallback);
        }
        else
        {
            Close(msgboxNameStack.Peek(), isCallback);
        }
    }

    /// <summary>
    /// Answers the back key: NoMessageBox when nothing is open, IgnoreExit when the box does not
    /// accept the key, otherwise Success.
    /// </summary>
    public MessageBoxExitResult PhysicExitCurrentMessageBox()
    {
        if (msgboxNameStack.Count == 0)
        {
            return MessageBoxExitResult.NoMessageBox;
        }

        var name = curPendingMsgBoxItem?.messageBoxName ?? msgboxNameStack.Peek();
        if (!CheckMessageBoxSupportPhysicExit(name))
        {
            return MessageBoxExitResult.IgnoreExit;
        }

        // The panel may handle the key itself; only if it does not is the box closed here, and its
        // result callback then gets Cancel.
        if (!TryDoPhysicExit(name))
        {
            Close(name, true);
        }

        return MessageBoxExitResult.Success;
    }

    public bool CheckMessageBoxSupportPhysicExit(string name)
    {
        if (!nameDictionary.ContainsKey(name))
        {
            Log.Error("Invalid message box name " + name);
            return false;
        }

        return ScreenManagerEx.Instance?.CheckPanelSupportPhysicExit(name) ?? false;
    }

    public bool TryDoPhysicExit(string name)
    {
        if (!nameDictionary.ContainsKey(name))
        {
            Log.Error("Invalid message box name " + name);
            return false;
        }

        return ScreenManagerEx.Instance?.TryDoPhysicExit(name) ?? false;
    }

    /// <summary>
    /// Callbacks run in the order they were added, and one added twice runs twice. They stay
    /// through later openings until unregistered.
    /// </summary>
    public void RegisterStateEvent(string name, Action? open, Action? close)
    {
        if (!nameDictionary.TryGetValue(name, out var item))
        {
            Log.Error("Unknown panel state " + name);
            return;
        }

        if (open is not null)
        {
            item.OpenState.Add(open);
        }

        if (close is not null)
        {
            item.CloseState.Add(close);
        }
    }

    /// <summary>
    /// Removes one matching entry per call, so pass the same delegate that was registered; a new
    /// lambda with the same body does not match.
    /// </summary>
    public void UnregisterStateEvent(string name, Action? open, Action? close)
    {
        if (!nameDictionary.TryGetValue(name, out var item))
        {
            Log.Error("Unknown panel state " + name);
            return;
        }

        if (open is not null)
        {
            item.OpenState.Remove(open);
        }

        if (close is not null)
        {
            item.CloseState.Remove(close);
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        foreach (var panel in messageBoxList)
        {
            panel?.SetActive(false);
        }

        foreach (var panel in messageBoxList)
        {
            if (panel is not null)
            {
                // When two panels share a name the first one keeps it, as TryAdd does not replace.
                nameDictionary.TryAdd(panel.Name, new MessageBoxItem(panel, new MessageBoxViewModel()));
            }
        }
    }

    protected override void OnStart()
    {
        screens = ScreenManagerEx.Instance;
        if (screens is not null)
        {
            screens.PanelClosedByState += panelClosedByState;
        }

        foreach (var panel in messageBoxList)
        {
            if (panel is null || !nameDictionary.TryGetValue(panel.Name, out var item))
            {
                continue;
            }

            var context = panel.GetComponent<IDataContext>();
            if (context is null)
            {
                // One box without a context must not leave every box after it unwired.
                Log.Error("MessageBox need data context", panel);
                continue;
            }

            context.Source = item.viewModel;
            // The boxes share this one handler; the owner set next tells it which box was
            // answered.
            item.viewModel.ClosingCallback = closingMessageBox;
            item.viewModel.owner = item;
        }
    }

    protected override void OnUpdate()
    {
        // One queued box at a time: the next waits until Forget clears the current one, even if it
        // has a lower priority number.
        if (pasue || messageBoxPendingList.Count == 0 || curPendingMsgBoxItem is not null)
        {
            return;
        }

        // Stable, so boxes of equal priority show in the order they were queued.
        StableSort(messageBoxPendingList);
        curPendingMsgBoxItem = messageBoxPendingList[0];
        Open(curPendingMsgBoxItem.messageBoxName, curPendingMsgBoxItem.args);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (screens is not null)
        {
            screens.PanelClosedByState -= panelClosedByState;
            screens = null;
        }
    }

    /// <summary>
    /// Insertion sort, used because List.Sort does not keep equal items in order. The strict
    /// comparison never moves an item past its equal: priorities 5, 0, 5 become 0 and then the two
    /// fives as queued.
    /// </summary>
    private static void StableSort(List<MessageBoxPendingItem> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].priority > item.priority)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    /// <summary>
    /// Reached from a view model's Yes or No. Unlike Close with a callback, it closes the box first
    /// and calls back last, so the callback can open the same box again without having it closed
    /// afterwards.
    /// </summary>
    private void ClosingMessageBox(object? owner, MessageBoxResult result)
    {
        if (owner is not MessageBoxItem item)
        {
            return;
        }

        if (item.resultCallback is { } callback)
        {
            item.resultCallback = null;

            // Closed as a whole (its stack entry too), so the box answered is no longer the one in front.
            Close(item.panel.Name, false);
            callback(result);
            return;
        }

        // A box opened without a callback would otherwise stay on screen for good: close it as a cancel would.
        Close(item.panel.Name, false);
    }

    /// <summary>The texts, icons and result callback of one box.</summary>
    public sealed class MessageBoxArgs
    {
        public string? noText;
        public string? yesText;
        public string? titleText;
        public string? messageText;
        public string? frameBgName;
        public string? iconBgName;
        public string? iconName;
        public string? level;
        public string? count;
        public string? iconObjectName;
        public string? iconObjectDesc;
        /// <summary>
        /// Gets Yes or No from a click, or Cancel when the box is closed with isCallback set.
        /// </summary>
        public Action<MessageBoxResult>? resultCallback;
        public Func<bool>? VerifyConfirm;
    }

    /// <summary>A queued box; lower priority numbers come first.</summary>
    public sealed class MessageBoxPendingItem : IComparable<MessageBoxPendingItem>
    {
        public readonly string messageBoxName;
        public readonly MessageBoxArgs? args;
        public readonly int priority;

        public MessageBoxPendingItem(string messageBoxName, MessageBoxArgs? args, int priority = 0)
        {
            this.messageBoxName = messageBoxName;
            this.args = args;
            this.priority = priority;
        }

        public int CompareTo(MessageBoxPendingItem? other) => other is null ? 1 : priority.CompareTo(other.priority);
    }

    /// <summary>The manager's record of one box.</summary>
    public sealed class MessageBoxItem
    {
        public readonly SceneObject panel;
        public readonly MessageBoxViewModel viewModel;
        public readonly List<Action> OpenState = new();
        public readonly List<Action> CloseState = new();
        /// <summary>
        /// Taken from the args at Open and set to null just before it is called, which is what
        /// limits it to one call per opening.
        /// </summary>
        public Action<MessageBoxResult>? resultCallback;

        public MessageBoxItem(SceneObject panel, MessageBoxViewModel viewModel)
        {
            this.panel = panel;
            this.viewModel = viewModel;
        }

        public void OnOpenState()
        {
            // Count is read again on each pass, so a callback may register another one; a foreach
            // would throw on that change.
            for (var i = 0; i < OpenState.Count; i++)
            {
                OpenState[i]();
            }
        }

        public void OnCloseState()
        {
            for (var i = 0; i < CloseState.Count; i++)
            {
                CloseState[i]();
            }
        }
    }
}
