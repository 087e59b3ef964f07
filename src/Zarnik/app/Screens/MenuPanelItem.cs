using System.Reflection;
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik;

/// <summary>A panel's answer to the back key: the exit command of the panel's view model, found by source path.</summary>
public sealed class MenuPanelItem : Component
{
    public bool supportPhysicExit;
    public Transform? contextPoint;
    public string exitCommandPath = string.Empty;

    private IDataContext? dataContext;
    private ICommand? command;

    /// <summary>The exit command; set directly, or read from the data context's source by <see cref="exitCommandPath"/>.</summary>
    public ICommand? Command
    {
        get => command ?? ResolveCommand();
        set => command = value;
    }

    public void OnPhysicExit()
    {
        var exit = Command;
        if (exit is not null && exit.CanExecute())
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

        var start = contextPoint ?? Transform;
        dataContext = start.SceneObject.GetComponentInParent<IDataContext>(includeInactive: true);
        if (dataContext is null)
        {
            Log.Error("Failed to find DataContext", start.SceneObject);
        }
    }

    protected override void OnDestroyed()
    {
        dataContext = null;
        command = null;
    }

    private ICommand? ResolveCommand()
    {
        // Read on the back key only, so the reflection walk never runs per frame.
        var value = dataContext?.Source;
        if (value is null || string.IsNullOrEmpty(exitCommandPath))
        {
            return null;
        }

        foreach (var part in exitCommandPath.Split('.'))
        {
            if (value is null)
            {
                return null;
            }

            var type = value.GetType();
            var property = type.GetProperty(part, BindingFlags.Public | BindingFlags.Instance);
            if (property is not null && property.GetIndexParameters().Length == 0)
            {
                value = property.GetValue(value);
                continue;
            }

            var field = type.GetField(part, BindingFlags.Public | BindingFlags.Instance);
            value = field?.GetValue(value);
        }

        return value as ICommand;
    }
}
