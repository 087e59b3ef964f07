namespace Veltro.DataBinding;

/// <summary>What a button executes.</summary>
public interface ICommand
{
    bool CanExecute();

    void Execute();
}
