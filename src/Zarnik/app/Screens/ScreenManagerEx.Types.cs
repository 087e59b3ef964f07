using Engine.Runtime;

namespace Veltro.Zarnik.App.Screens;

/// <summary>The screen manager's scene data: its states and the panels it tracks.</summary>
public sealed partial class ScreenManagerEx
{
    /// <summary>One named screen state of the scene data.</summary>
    public sealed class ScreenState
    {
        public string name = string.Empty;
        public ScreenStateTag tag;
        public List<SceneObject> panels = new();
        public readonly List<Action> EnterState = new();
        public readonly List<Action> ExitState = new();
        public readonly List<Action> MementoState = new();

        public void OnEnterState() => Run(EnterState);

        public void OnExitState() => Run(ExitState);

        public void OnMementoState() => Run(MementoState);

        private static void Run(List<Action> callbacks)
        {
            for (var i = 0; i < callbacks.Count; i++)
            {
                callbacks[i]();
            }
        }
    }

    /// <summary>The manager's record of one panel.</summary>
    public sealed class PanelItem
    {
        public readonly SceneObject panel;
        public readonly CanvasSortingGroup? sortingGroup;
        public readonly MenuPanelItem? menuPanelItem;
        public bool opened;

        public PanelItem(SceneObject panel)
        {
            this.panel = panel;
            sortingGroup = panel.GetComponent<CanvasSortingGroup>();
            menuPanelItem = panel.GetComponent<MenuPanelItem>();
        }

        public int SiblingIndex => panel.Transform.SiblingIndex;
    }
    /// <summary>A stack kept in a list, bottom first.</summary>
    public sealed class ListStack<T>
    {
        private readonly List<T> list = new();

        public int Count => list.Count;

        public void Push(T item) => list.Add(item);

        public T? Peek() => list.Count == 0 ? default : list[^1];

        /// <summary>Removes and returns the top entry; a name that occurs twice loses its top occurrence.</summary>
        public T? Pop()
        {
            if (list.Count == 0)
            {
                return default;
            }

            var top = list[^1];
            list.RemoveAt(list.Count - 1);
            return top;
        }

        public void Remove(T item) => list.Remove(item);

        public bool Contains(T item) => list.Contains(item);

        public void Clear() => list.Clear();

        /// <summary>The inner list itself, bottom first.</summary>
        public List<T> ToList() => list;
    }

    /// <summary>A saved stack of state names and a box to reopen, carried across scenes by the global store.</summary>
    public sealed class StateMemento
    {
        public readonly List<string> stateList = new();
        public string? messageBox;

        public void Reset()
        {
            stateList.Clear();
            messageBox = string.Empty;
        }

        public void SetData(StateMemento other)
        {
            Reset();
            stateList.AddRange(other.stateList);
            if (!string.IsNullOrEmpty(other.messageBox))
            {
                messageBox = other.messageBox;
            }
        }
    }
}
