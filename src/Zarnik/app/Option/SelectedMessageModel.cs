/*
 * Holds the texts, commands and result callback of one question box that callers reuse. Show
 * stores the callback, fills the bound properties and opens the box through MessageBoxManager; the
 * three commands all end in Answer, which closes the box and reports the result. The view reaches
 * these properties through BindingManager, where the model is added as a source shortly after it
 * starts.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.App.Option;

/// <summary>The reusable question box "SelectedMessageBox": title, optional content and Yes, No and Cancel.</summary>
public sealed class SelectedMessageModel : BindableComponent
{
    public const string BindingName = "SelectedMessageModel";

    /// <summary>
    /// Kept in the current host's root rather than in a static field, so each host has its own.
    /// </summary>
    private static SelectedMessageModel? instance
    {
        get => HostRoot.Current.Find<SelectedMessageModel>();
        set => HostRoot.Current.Set(value);
    }

    private string? titleText;
    private string? content;
    private string? yesText;
    private string? noText;
    private Action<MessageBoxResult>? callback;
    private Sequence? registerDelay;
    private bool registered;

    public static SelectedMessageModel? Instance
    {
        get
        {
            // The stored model is used only while its scene is loaded; otherwise a search replaces
            // it, and the result can still be null.
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<SelectedMessageModel>();
                if (instance is null)
                {
                    Log.Error("Can not find SelectedMessageModel instance");
                }
            }

            return instance;
        }
    }

    public string? TitleText { get => titleText; set => SetProperty(ref titleText, value); }

    public string? Content { get => content; set => SetProperty(ref content, value); }

    public bool IsShowContent => !string.IsNullOrEmpty(content);

    public string? YesText { get => yesText; set => SetProperty(ref yesText, value); }

    public string? NoText { get => noText; set => SetProperty(ref noText, value); }

    public ICommand YesCommand { get; private set; } = null!;

    public ICommand NoCommand { get; private set; } = null!;

    public ICommand CancelCommand { get; private set; } = null!;

    public void Show(string? title, string? contentText, string? yes, string? no, Action<MessageBoxResult>? resultCallback)
    {
        // There is one slot, so a later Show replaces the callback of a question not yet answered.
        callback = resultCallback;
        TitleText = title;
        Content = contentText;
        YesText = yes;
        NoText = no;
        // IsShowContent is computed from the content and has no setter to announce it, so it is
        // announced here once Content is set.
        NotifyPropertyChanged(nameof(IsShowContent));
        MessageBoxManager.Instance?.Open(MainMenuStateName.SelectedMessageBox, null);
    }

    protected override void OnCreate()
    {
        instance = this;
        YesCommand = new RelayCommand(() => Answer(MessageBoxResult.Yes));
        NoCommand = new RelayCommand(() => Answer(MessageBoxResult.No));
        CancelCommand = new RelayCommand(() => Answer(MessageBoxResult.Cancel));
    }

    protected override void OnStart()
    {
        registerDelay = BrindleUtility.DelayCallBack(Register, 0.1f);
    }

    protected override void OnDisabled()
    {
        // A newer model may have taken the slot already, and that one must stay.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        // Stops a registration still waiting, so a destroyed model is not added as a source; the
        // flag then tells whether there is one to remove.
        registerDelay?.Kill(false);
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void Register()
    {
        registerDelay = null;
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
    }

    private void Answer(MessageBoxResult result)
    {
        // Close this box by name: whichever box happens to be in front is not necessarily ours.
        MessageBoxManager.Instance?.Close(MainMenuStateName.SelectedMessageBox, true);
        // Runs after the close, so a callback that calls Show again opens its box last instead of
        // having it closed at once.
        callback?.Invoke(result);
    }
}
