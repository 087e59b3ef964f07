using Engine.Resources;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Models;

/// <summary>The operations the runner steps; nested so that callers name them through the runner.</summary>
public sealed partial class AsyncController
{
    /// <summary>Something the runner updates and a routine can wait on until it is done.</summary>
    public abstract class BaseOperation : IWait
    {
        public abstract bool IsDone { get; }

        bool IWait.KeepWaiting => !IsDone;

        /// <summary>Called once per frame by the runner; false drops the operation from the runner.</summary>
        public abstract bool Update();
    }

    /// <summary>Loads one resource asynchronously; the runner starts it and drops it.</summary>
    public sealed class ResourceLoadOperation : BaseOperation
    {
        private readonly string assetPath;
        private readonly Type assetType;
        private ResourceRequest? request;
        private bool unsupported;

        public ResourceLoadOperation(string path, Type type)
        {
            assetPath = path;
            assetType = type;
        }

        public string AssetPath => assetPath;

        public override bool IsDone => unsupported || request is { IsDone: true };

        public override bool Update()
        {
            if (request is null && !unsupported)
            {
                if (assetType == typeof(ObjectTemplate))
                {
                    request = Resources.LoadTemplateAsync(assetPath);
                }
                else
                {
                    // Only templates load asynchronously; another kind ends at once with nothing.
                    Log.Error($"Cannot load {assetType.Name} '{assetPath}' asynchronously");
                    unsupported = true;
                }
            }

            return false;
        }

        /// <summary>The loaded asset as <typeparamref name="T"/> once done; null otherwise.</summary>
        public T? GetAsset<T>()
            where T : class => IsDone ? request?.Asset as T : null;

        public override string ToString() => $"(ResourceLoadOperation path={assetPath})";
    }

    /// <summary>Done once every operation it was given is done.</summary>
    public sealed class WaitAllOperation : BaseOperation
    {
        private readonly List<BaseOperation> operationList;

        public WaitAllOperation(IEnumerable<BaseOperation> operations) => operationList = new List<BaseOperation>(operations);

        public override bool IsDone
        {
            get
            {
                foreach (var operation in operationList)
                {
                    if (!operation.IsDone)
                    {
                        return false;
                    }
                }

                return true;
            }
        }

        public override bool Update() => false;

        public override string ToString() => $"(WaitAllOperation operationCount={operationList.Count})";
    }
}
