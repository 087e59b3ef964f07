using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;

namespace Veltro.Zarnik.App.Models;

/// <summary>
/// Holds one character model as its child in a menu: loads the named template (at once, or over frames while
/// active in <see cref="asyncMode"/>), replaces the previous model, swaps materials by name, and announces the
/// new model with <see cref="ModelChangeEvent"/>.
/// </summary>
public sealed class ModelLoaderHelper : Component
{
    public bool asyncMode;
    public bool enableMaterial;
    public List<Material> materials = new();

    private readonly Dictionary<string, Material> materialDic = new(StringComparer.Ordinal);
    private readonly List<Material> defaultMats = new();
    private MeshRenderer[]? modelRenders;
    private SceneObject? model;
    private string loadedModelName = string.Empty;
    private string modelName = string.Empty;
    private string materialName = string.Empty;

    // Loads may finish out of order; only the latest request may show its model.
    private int requestSerial;
    private string? pendingName;

    public string ModelName
    {
        get => modelName;
        set
        {
            modelName = value ?? string.Empty;
            RefreshModel();
        }
    }

    public string MaterialName
    {
        get => materialName;
        set
        {
            value ??= string.Empty;
            if (materialName == value)
            {
                return;
            }

            materialName = value;
            RefreshModelMaterial();
        }
    }

    /// <summary>The model shown, or null.</summary>
    public SceneObject? Model => model is { IsDestroyed: false } ? model : null;

    public string LoadedModelName => loadedModelName;

    /// <summary>True while an asynchronous load is on its way.</summary>
    public bool IsLoading => pendingName is not null;

    public void RefreshModel()
    {
        if (string.IsNullOrEmpty(modelName))
        {
            requestSerial++;
            pendingName = null;
            RemoveModel();
            return;
        }

        if (asyncMode && SceneObject.ActiveInHierarchy)
        {
            if (pendingName == modelName)
            {
                // The same model is already on its way: one load, one event.
                return;
            }

            StartRoutine(ChangeModelAsync(modelName));
            return;
        }

        ChangeModel(modelName);
    }

    public void ChangeModel(string name)
    {
        requestSerial++;
        pendingName = null;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("model name is null", this);
            return;
        }

        if (!ModelNames.IsSafePath(name))
        {
            Refuse(name);
            return;
        }

        DoChangeModel(name, Resources.LoadTemplate(name));
    }

    public IEnumerator ChangeModelAsync(string name)
    {
        var serial = ++requestSerial;
        pendingName = null;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("model name is null", this);
            yield break;
        }

        if (Model is not null && loadedModelName == name)
        {
            yield break;
        }

        if (!ModelNames.IsSafePath(name))
        {
            Refuse(name);
            yield break;
        }

        pendingName = name;
        var operation = LoadAssetAsync(name);
        yield return operation;
        if (serial != requestSerial)
        {
            // A later request has been made since; its result is the one to show.
            yield break;
        }

        pendingName = null;
        DoChangeModel(name, operation.GetAsset<ObjectTemplate>());
    }

    /// <summary>Replaces the model by a copy of the template; a missing template leaves no model and no event.</summary>
    public void DoChangeModel(string name, ObjectTemplate? template)
    {
        RemoveModel();
        if (template is null)
        {
            Log.Error($"No model template '{name}'", this);
            return;
        }

        var instance = SceneObject.Instantiate(template, Transform);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        instance.Transform.LocalScale = Vector3.One;
        model = instance;
        loadedModelName = name;
        modelRenders = instance.GetComponentsInChildren<MeshRenderer>();
        defaultMats.Clear();
        foreach (var renderer in modelRenders)
        {
            defaultMats.Add(renderer.Material);
        }

        RefreshModelMaterial();
        EventManager.Instance?.TriggerEvent(new ModelChangeEvent { obj = instance });
    }

    public void RefreshModelMaterial()
    {
        if (!enableMaterial || Model is null || string.IsNullOrEmpty(materialName) || modelRenders is null)
        {
            return;
        }

        var found = materialDic.TryGetValue(materialName, out var chosen);
        for (var i = 0; i < modelRenders.Length; i++)
        {
            modelRenders[i].Material = found ? chosen! : defaultMats[i];
        }
    }

    public AsyncController.ResourceLoadOperation LoadAssetAsync(string path)
    {
        var operation = new AsyncController.ResourceLoadOperation(path, typeof(ObjectTemplate));
        AsyncController.Instance.Add(operation);
        return operation;
    }

    protected override void OnCreate()
    {
        materialDic.Clear();
        foreach (var material in materials)
        {
            if (material is not null)
            {
                materialDic[material.Name] = material;
            }
        }
    }

    protected override void OnEnabled() => RefreshModel();

    protected override void OnDisabled()
    {
        // Routines stop with the object; a load cut short is started again when the object is shown.
        pendingName = null;
    }

    private void Refuse(string name)
    {
        Log.Error($"Refused model name '{name}'", this);
        RemoveModel();
    }

    private void RemoveModel()
    {
        modelRenders = null;
        if (model is not null)
        {
            SceneObject.Destroy(model);
            model = null;
        }
    }
}
