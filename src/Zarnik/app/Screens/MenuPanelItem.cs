using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Screens;

/// <summary>A panel's answer to the back key: the exit command of the panel's view model, bound by source path.</summary>
public sealed class MenuPanelItem : Component
{
    public bool supportPhysicExit;
    public Transform? contextPoint;
    public string exitCommandPath = string.Empty;

    private Binding? binding;
    private IDataContext? dataContext;

    /// <summary>The exit command, written by the binding (or set directly by a panel without a view model).</summary>
    public ICommand? Command { get; set; }

    public void OnPhysicExit()
    {
        var bound = binding is null || binding.IsBound;
        if (bound && Command is { } exit && exit.CanExecute())
        {
            exit.Execute();
        }
    }

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(exitCommandPath))
        {
            return;
        }

        binding = new Binding(exitCommandPath, this, nameof(Command)) { Flags = Binding.ControlFlags.ResetTargetValue };
        var start = contextPoint ?? Transform;
        dataContext = BindingUtility.FindDataContext(start);
        if (dataContext is null)
        {
            Log.Error("Failed to find DataContext", start.SceneObject);
            return;
        }

        dataContext.AddBinding(binding);
    }

    protected override void OnDestroyed()
    {
        if (!string.IsNullOrEmpty(exitCommandPath) && binding is not null)
        {
            BindingUtility.RemoveBinding(binding, dataContext);
        }
    }
}
