using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.App;

namespace Veltro.Zarnik.Screens.Shop;

/// <summary>Collects the bundle boxes of the menu's pop-up object by category and pops one on request.</summary>
public sealed class PopManager : Component
{
    private static PopManager? instance
    {
        get => HostRoot.Current.Find<PopManager>();
        set => HostRoot.Current.Set(value);
    }

    public SceneObject? popItemObject;

    private readonly Dictionary<PackageCategoryFlag, BaseBundleViewModel> giftPopDictionary = new();

    public static PopManager? Instance
    {
        get
        {
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<PopManager>();
            }

            return instance;
        }
    }

    public BaseBundleViewModel? GetBaseBundleViewModel(PackageCategoryFlag category) => giftPopDictionary.GetValueOrDefault(category);

    /// <summary>Pops a category's bundle with the normal looks; given callbacks replace the stored ones.</summary>
    public void PopItemWithNoramlState(PackageCategoryFlag category, Action? enter, Action<bool>? exit)
    {
        if (!giftPopDictionary.TryGetValue(category, out var bundle))
        {
            return;
        }

        if (enter is not null || exit is not null)
        {
            bundle.SetCallback(enter, exit);
        }

        bundle.Pop(PopupBuyButtonType.Normal, PopupBuyButtonText.Normal, PopupCloseButtonType.Normal, false);
    }

    public void PopItem(PopupCondition condition)
    {
    }

    protected override void OnCreate()
    {
        instance = this;
        Collect();
    }

    protected override void OnStart() => Collect();

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // The pop-up object may be set after creation by the scene builder, so the start collects again.
    private void Collect()
    {
        giftPopDictionary.Clear();
        if (popItemObject is null)
        {
            return;
        }

        foreach (var bundle in popItemObject.GetComponents<BaseBundleViewModel>())
        {
            bundle.listener = this;
            giftPopDictionary.TryAdd(bundle.packageCategory, bundle);
        }
    }
}
