using Engine.Runtime;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Tutorial;

namespace Veltro.Zarnik.App.Screens;

/// <summary>
/// Puts back, once per menu scene, the screen-state stack saved before a story level, unless the forced
/// tutorial still runs (it leads the player itself).
/// </summary>
public sealed class ScreenManagerInitState : Component
{
    public const string LevelBeginMessagebox = "LevelBeginMessagebox";
    public const string GachaboxMessagebox = "GachaboxMessagebox";

    public bool IsInit { get; private set; }

    protected override void OnUpdate()
    {
        if (IsInit)
        {
            return;
        }

        // Tried once, whatever follows: a tutorial that ends later does not pull the player back.
        IsInit = true;
        var tutorial = TutorialGuideManager.Instance;
        if (tutorial is not null && tutorial.CheckTutorialEnabled())
        {
            return;
        }

        var memento = GlobalManager.Instance?.StateMementtoSave;
        var screens = ScreenManagerEx.Instance;
        if (memento is null || memento.stateList.Count == 0 || screens is null)
        {
            return;
        }

        screens.SetStateStackMemento(memento);
        var box = memento.messageBox;
        if (!string.IsNullOrEmpty(box) && MessageBoxManager.Instance is { } boxes)
        {
            if (box is LevelBeginMessagebox or GachaboxMessagebox)
            {
                boxes.PendingOpen(box, new MessageBoxManager.MessageBoxArgs(), 0);
            }
            else
            {
                boxes.Open(box, new MessageBoxManager.MessageBoxArgs());
            }
        }

        memento.Reset();
    }
}
