/*
 * Holds what one box displays and turns its Yes and No commands into a result. The manager keeps
 * one instance per registered box and refills it at each opening that has args, so values last
 * from one opening to the next. A click passes the owner and the result to ClosingCallback, and
 * the manager then closes the box; nothing here closes it.
 */
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.MessageBoxes;

/// <summary>The generic view model of one box: texts, icon names and the Yes and No commands.</summary>
public sealed class MessageBoxViewModel : BindableObject
{
    private string? titleText;
    private string? messageText;
    private string? yesText;
    private string? noText;
    private string? frameBgName;
    private string? iconBgName;
    private string? iconName;
    private string? level;
    private string? count;
    private string? iconObjectName;
    private string? iconObjectDesc;
    private int clickYesButton;

    public MessageBoxViewModel()
    {
        // VerifyConfirm is read whenever the command is queried, so a check set by a later opening
        // applies although the command is built once. With no check, Yes is allowed.
        YesCommand = new RelayCommand(ClickYes, () => VerifyConfirm is null || VerifyConfirm());
        NoCommand = new RelayCommand(ClickNo);
    }

    public Action<object?, MessageBoxResult>? ClosingCallback { get; set; }

    public Func<bool>? VerifyConfirm { get; set; }

    /// <summary>
    /// The manager's record of this box, handed back with the result so that one shared handler can
    /// tell the boxes apart.
    /// </summary>
    public object? owner { get; set; }

    public string? TitleText { get => titleText; set => SetProperty(ref titleText, value); }

    public string? MessageText { get => messageText; set => SetProperty(ref messageText, value); }

    public string? YesText { get => yesText; set => SetProperty(ref yesText, value); }

    public string? NoText { get => noText; set => SetProperty(ref noText, value); }

    public string? FrameBgName { get => frameBgName; set => SetProperty(ref frameBgName, value); }

    public string? IconBgName { get => iconBgName; set => SetProperty(ref iconBgName, value); }

    public string? IconName { get => iconName; set => SetProperty(ref iconName, value); }

    public string? Level { get => level; set => SetProperty(ref level, value); }

    public string? Count { get => count; set => SetProperty(ref count, value); }

    public string? IconObjectName { get => iconObjectName; set => SetProperty(ref iconObjectName, value); }

    public string? IconObjectDesc { get => iconObjectDesc; set => SetProperty(ref iconObjectDesc, value); }

    /// <summary>A pulse for an animation binding: each Yes click raises it by one and drops it back to 0.</summary>
    public int ClickYesButton { get => clickYesButton; set => SetProperty(ref clickYesButton, value); }

    public ICommand YesCommand { get; }

    public ICommand NoCommand { get; }

    public void ClickYes()
    {
        // Goes from 0 to 1 and back to 0 before the box is told to close, so the next click is
        // again a change from 0 to 1.
        ClickYesButton = clickYesButton + 1;
        ClickYesButton = 0;
        ClosingCallback?.Invoke(owner, MessageBoxResult.Yes);
    }

    public void ClickNo() => ClosingCallback?.Invoke(owner, MessageBoxResult.No);
}
