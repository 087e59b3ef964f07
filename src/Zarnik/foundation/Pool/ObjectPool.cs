using System.Numerics;
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Pool;

/// <summary>
/// Reuses instances of object templates. Each template has its own queue of free, inactive instances kept under
/// a node of the pool; released instances are destroyed one per frame to spread the cost.
/// </summary>
public sealed class ObjectPool : Component, IInstanceContainer
{
    /// <summary>Set in the scene: the templates registered when the pool is created.</summary>
    public List<TemplateConfig> templateConfigList = new();

    /// <summary>Set in the scene: parent of the per-template nodes; the pool's own object when unset.</summary>
    public Transform? freeNode;

    private readonly Queue<SceneObject> releaseQueue = new();
    private readonly Dictionary<SceneObject, TemplateConfig> instanceDictionary = new();
    private readonly Dictionary<ObjectTemplate, TemplateConfig> templateDictionary = new();

    /// <summary>How many instances the pool made and still tracks (in use or free).</summary>
    public int InstanceCount => instanceDictionary.Count;

    public int PendingReleaseCount => releaseQueue.Count;

    public void RegisterTemplate(ObjectTemplate template, int preloadNumber, bool willGrow, int capacity) =>
        Register(new TemplateConfig
        {
            template = template,
            preloadNumber = preloadNumber,
            willGrow = willGrow,
            poolCapacity = capacity,
        });

    public bool CheckTemplateInPool(ObjectTemplate template) => templateDictionary.ContainsKey(template);

    /// <summary>
    /// An inactive instance without a parent, or null when the template cannot grow and has none free. A template
    /// seen for the first time is registered with one preloaded instance and room for three free ones.
    /// </summary>
    public SceneObject? GetFreeObject(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templateDictionary.TryGetValue(template, out var config))
        {
            RegisterTemplate(template, 1, true, 3);
            config = templateDictionary[template];
        }

        return config.GetPooledObject();
    }

    /// <summary>Gives an instance back; one the pool did not make (or no longer pools) is destroyed.</summary>
    public void SetFreeObject(SceneObject? instance)
    {
        if (instance is null || IsGone(instance))
        {
            if (instance is not null)
            {
                instanceDictionary.Remove(instance);
            }

            return;
        }

        if (!instanceDictionary.TryGetValue(instance, out var config) || !IsRegistered(config))
        {
            instanceDictionary.Remove(instance);
            SceneObject.Destroy(instance);
            return;
        }

        config.SetPooledObject(instance);
    }

    public void Recycle(SceneObject instance) => SetFreeObject(instance);

    /// <summary>Unregisters a template and destroys its free instances over the next frames.</summary>
    public void ReleaseInstance(ObjectTemplate template)
    {
        if (!templateDictionary.Remove(template, out var config))
        {
            return;
        }

        config.ReleaseAllInstance();
    }

    /// <summary>Drops a destroyed instance from the lookup (called by its <see cref="PoolMember"/>).</summary>
    internal void Forget(SceneObject instance) => instanceDictionary.Remove(instance);

    protected override void OnCreate()
    {
        foreach (var config in templateConfigList)
        {
            Register(config);
        }
    }

    protected override void OnUpdate() => UpdateReleaseQueue();

    private void UpdateReleaseQueue()
    {
        while (releaseQueue.Count > 0)
        {
            var instance = releaseQueue.Dequeue();
            if (!IsGone(instance))
            {
                SceneObject.Destroy(instance);
                return;
            }
        }
    }

    private void Register(TemplateConfig config)
    {
        ArgumentNullException.ThrowIfNull(config.template);
        config.owner = this;
        templateDictionary.Add(config.template, config);
        var node = new SceneObject(config.template.Name);
        node.Transform.SetParent(freeNode ?? Transform, keepWorld: false);
        node.Transform.LocalPosition = Vector3.Zero;
        config.parentNode = node.Transform;
        config.Preload();
    }

    private bool IsRegistered(TemplateConfig config) =>
        templateDictionary.TryGetValue(config.template, out var current) && ReferenceEquals(current, config);

    private static bool IsGone(SceneObject instance) => instance.IsDestroyed || instance.PendingDestroy;

    /// <summary>The pool of one template.</summary>
    [Serializable]
    public sealed class TemplateConfig
    {
        public ObjectTemplate template = null!;

        public int preloadNumber = 20;

        public bool willGrow = true;

        /// <summary>Most free instances kept; 0 means no limit.</summary>
        public int poolCapacity;

        public Transform? parentNode;

        public ObjectPool? owner;

        private readonly Queue<SceneObject> freeQueue = new();
        private readonly HashSet<SceneObject> freeSet = new();

        public int FreeCount => freeQueue.Count;

        public void Preload()
        {
            for (var i = 0; i < preloadNumber; i++)
            {
                AddInstance();
            }
        }

        public void AddInstance()
        {
            var instance = SceneObject.Instantiate(template);
            instance.AddComponent<PoolMember>().pool = Owner;
            Owner.instanceDictionary[instance] = this;
            Store(instance);
        }

        public SceneObject? GetPooledObject()
        {
            while (true)
            {
                if (freeQueue.Count == 0)
                {
                    if (!willGrow)
                    {
                        return null;
                    }

                    AddInstance();
                    if (freeQueue.Count == 0)
                    {
                        return null;
                    }
                }

                var instance = freeQueue.Dequeue();
                freeSet.Remove(instance);

                // A free instance can be destroyed behind the pool's back (its node torn down, say); never hand it out.
                if (IsGone(instance))
                {
                    Owner.instanceDictionary.Remove(instance);
                    continue;
                }

                instance.Transform.SetParent(null);
                return instance;
            }
        }

        public void SetPooledObject(SceneObject instance)
        {
            if (freeSet.Contains(instance))
            {
                return;
            }

            Store(instance);
        }

        /// <summary>Hands every free instance, oldest first, to the owner for destruction.</summary>
        public void ReleaseAllInstance()
        {
            foreach (var instance in freeQueue)
            {
                Owner.instanceDictionary.Remove(instance);
                Owner.releaseQueue.Enqueue(instance);
            }

            freeQueue.Clear();
            freeSet.Clear();
        }

        private ObjectPool Owner => owner ?? throw new InvalidOperationException("Template config has no pool.");

        private void Store(SceneObject instance)
        {
            if (poolCapacity != 0 && freeQueue.Count >= poolCapacity)
            {
                // Over capacity: destroyed, and forgotten so the pool never tracks a dead instance.
                Owner.instanceDictionary.Remove(instance);
                SceneObject.Destroy(instance);
                return;
            }

            instance.SetActive(false);
            instance.Transform.SetParent(parentNode);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.Position = Vector3.Zero;
            freeQueue.Enqueue(instance);
            freeSet.Add(instance);
        }
    }
}
