/*
 * Shows one text at a time in a shared message box and restarts the closing timer with each new
 * text. ShowText queues the box if no timer is running, updates the bound properties, fires the
 * pop trigger and starts CloseAfter, which closes the box when the duration has passed. The
 * closeRoutine field links the two: while it runs, the box counts as already requested.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;

namespace Veltro.Zarnik.App.Toasts;

/// <summary>The older one-at-a-time toast, shown in the queued box "ToastMessageBox".</summary>
public sealed class ToastViewModel : BindableComponent
{
    public const string BindingName = "ToastViewModelPanel";

    private static ToastViewModel? instance
    {
        get => HostRoot.Current.Find<ToastViewModel>();
        set => HostRoot.Current.Set(value);
    }

    public float duration = 2f;

    private string? description;
    private bool inGame;
    private Routine? closeRoutine;
    private readonly AnimatorTrigger generalPopEvent = new();

    public static ToastViewModel? Instance
    {
        get
        {
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<ToastViewModel>();
                if (instance is null)
                {
                    Log.Error("Can not find ToastViewModel instance");
                }
            }

            return instance;
        }
    }

    public string? Description { get => description; set => SetProperty(ref description, value); }

    public bool InGame { get => inGame; set => SetProperty(ref inGame, value); }

    /// <summary>Restarts the pop animation of the bound animator.</summary>
    public AnimatorTrigger GeneralPopEvent => generalPopEvent;

    public void ShowText(string? text, bool isInGame)
    {
        var manager = MessageBoxManager.Instance;
        // A running timer means the box was already queued, so only its text changes and no second
        // entry is added.
        if (closeRoutine is null || !closeRoutine.IsRunning)
        {
            manager?.PendingOpen(MainMenuStateName.ToastMessageBox, MainMenuStateName.DummyMsgBoxArgs, 0);
        }

        InGame = isInGame;
        Description = text;
        generalPopEvent.ResetTrigger();
        generalPopEvent.SetTrigger();
        // The old timer would close the box too early: with 2 seconds, a text arriving at 1.5
        // closes at 3.5, not at 2.
        StopRoutine(closeRoutine);
        closeRoutine = StartRoutine(CloseAfter());
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => BindingManager.Instance.AddSource(this, BindingName);

    protected override void OnDisabled()
    {
        // Clears the slot only if it is still this one; the getter searches the scene again on the
        // next access.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed() => BindingManager.Instance.RemoveSource(this);

    private IEnumerator CloseAfter()
    {
        yield return new WaitRealSeconds(duration);
        MessageBoxManager.Instance?.ClosePending(MainMenuStateName.ToastMessageBox, true);
        closeRoutine = null;
    }
}
