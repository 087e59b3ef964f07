namespace Veltro.DataBinding;

/// <summary>A command made of an action and an optional can-execute test.</summary>
public sealed class RelayCommand : ICommand
{
    private readonly Action executeAction;
    private readonly Func<bool>? canExecuteAction;

    public RelayCommand(Action execute, Func<bool>? canExecute = null)
    {
        ArgumentNullException.ThrowIfNull(execute);
        executeAction = execute;
        canExecuteAction = canExecute;
    }

    public bool CanExecute() => canExecuteAction is null || canExecuteAction();

    /// <summary>Runs the action without consulting <see cref="CanExecute"/>; the caller does that.</summary>
    public void Execute() => executeAction();
}
