/*
 * Keeps any number of toasts alive side by side, each with its own countdown. Show appends a row
 * carrying its remaining time, and OnUpdate lowers the times each frame and removes the expired
 * rows. The rows sit in an observable list on a component registered as a binding source.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Toasts;

/// <summary>The scene's list of short texts shown over the screen, each dropped when its time is up.</summary>
public sealed class ToastController : BindableComponent
{
    public const string BindingName = "ToastController";

    private static ToastController? instance
    {
        get => HostRoot.Current.Find<ToastController>();
        set => HostRoot.Current.Set(value);
    }

    public float duration = 2f;

    private ObservableList<ToastItemModel> itemList = new();
    private List<ToastItemModel> pendingItemList = new();

    public static ToastController? Instance
    {
        get
        {
            // A live instance is reused; otherwise the scene is searched and the result stored,
            // which may be null after the logged error.
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<ToastController>();
                if (instance is null)
                {
                    Log.Error("Can not find ToastController instance");
                }
            }

            return instance;
        }
    }

    public ObservableList<ToastItemModel> ItemList => itemList;

    public void Show(string? text)
    {
        if (string.IsNullOrEmpty(text) || MathF.Abs(duration) < 1e-6f || duration < 0f)
        {
            return;
        }

        // The time is copied into the row, so changing duration later affects only new toasts.
        itemList.Add(new ToastItemModel { ItemText = text, timer = duration });
    }

    protected override void OnCreate()
    {
        itemList = new ObservableList<ToastItemModel>();
        pendingItemList = new List<ToastItemModel>();
        instance = this;
    }

    protected override void OnStart() => BindUtility.AddSource(this, BindingName);

    protected override void OnUpdate()
    {
        if (itemList.Count == 0)
        {
            return;
        }

        var delta = Time.DeltaTime;
        for (var i = 0; i < itemList.Count; i++)
        {
            var item = itemList[i];
            item.timer -= delta;
            // A row at exactly 0 survives one more frame.
            if (item.timer < 0f)
            {
                // Removing here would shift the later rows down and make the loop skip one.
                pendingItemList.Add(item);
            }
        }

        for (var i = 0; i < pendingItemList.Count; i++)
        {
            itemList.Remove(pendingItemList[i]);
        }

        pendingItemList.Clear();
    }

    protected override void OnDestroyed()
    {
        BindUtility.RemoveSource(this);
        itemList.Clear();
        pendingItemList.Clear();
        // Another controller may have taken the slot since; its entry must stay.
        if (instance == this)
        {
            instance = null;
        }
    }
}
