using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Asks the binding registry for the source a panel needs, by name, for the data context beside it.</summary>
public sealed class DataContextRegister : Component
{
    private IDataContext? dataContext;

    /// <summary>The binding-source name this panel needs (set in the layout).</summary>
    public string RequiredSource { get; set; } = string.Empty;

    public IDataContext? DataContext => dataContext;

    protected override void OnCreate()
    {
        dataContext = GetComponent<IDataContext>();
        if (dataContext is null)
        {
            Log.Error("No data context", this);
            return;
        }

        BindingManager.Instance.AddDataContext(dataContext, RequiredSource);
    }

    protected override void OnDestroyed()
    {
        if (dataContext is not null)
        {
            BindingManager.Instance.RemoveDataContext(dataContext);
        }
    }
}
