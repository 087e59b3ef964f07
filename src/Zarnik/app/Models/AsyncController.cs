using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Models;

/// <summary>
/// A persistent runner of asynchronous operations: each frame it updates the operations it holds and drops those
/// that have started their work. Whoever waits on an operation keeps it.
/// </summary>
public sealed partial class AsyncController : Component
{
    private static AsyncController? instance
    {
        get => HostRoot.Current.Find<AsyncController>();
        set => HostRoot.Current.Set(value);
    }

    public bool enableDebug;

    private readonly List<BaseOperation> inProgressOperations = new();

    /// <summary>The live runner; made on a new persistent object "AsyncController" on first use.</summary>
    public static AsyncController Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            var obj = new SceneObject("AsyncController");
            instance = obj.AddComponent<AsyncController>();
            return instance;
        }
    }

    /// <summary>Operations not yet started or still asking to be updated.</summary>
    public int Count => inProgressOperations.Count;

    public void Add(BaseOperation operation) => inProgressOperations.Add(operation);

    public void AddRange(IEnumerable<BaseOperation> operations) => inProgressOperations.AddRange(operations);

    protected override void OnCreate()
    {
        instance ??= this;
        SceneObject.MarkPersistent(SceneObject);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        var i = 0;
        while (i < inProgressOperations.Count)
        {
            var operation = inProgressOperations[i];
            if (operation.Update())
            {
                i++;
                continue;
            }

            inProgressOperations.RemoveAt(i);
            if (enableDebug)
            {
                Log.Info($"{operation} is done", this);
            }
        }
    }
}
