/*
 * Keeps a fixed pool of toast rows in step with the toast controller's list. OnCreate builds the
 * rows hidden, OnStart subscribes to the list, and each change then refills the pool from the
 * list's last items until OnDestroyed unsubscribes.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Toasts;

namespace Veltro.Zarnik.Scenes;

/// <summary>Shows one row per live toast of the scene's toast list, newest at the bottom.</summary>
internal sealed class ToastListView : Component
{
    private const int MaxRows = 6;

    private readonly Text[] rows = new Text[MaxRows];
    private readonly SceneObject[] rowObjects = new SceneObject[MaxRows];
    private ToastController? toasts;

    protected override void OnCreate()
    {
        for (var i = 0; i < MaxRows; i++)
        {
            // Rows stack upwards from index 0, with 8 units between 64-unit boxes.
            var row = UiKit.Box(SceneObject, $"Toast{i}", new Vector2(0.5f, 0.3f), new Vector2(600f, 64f), new Vector2(0f, i * 72f));
            UiKit.Fill(row, UiKit.Dim).Roundness = 0.5f;
            rows[i] = UiKit.Label(UiKit.Stretch(row, "Text"), string.Empty, 30, UiKit.BoxColor);
            rowObjects[i] = row;
            row.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        toasts = SceneObject.FindFirst<ToastController>();
        // Without a controller in the scene nothing is subscribed and the rows stay hidden.
        if (toasts is not null)
        {
            toasts.ItemList.CollectionChanged += OnChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (toasts is not null)
        {
            toasts.ItemList.CollectionChanged -= OnChanged;
        }
    }

    /// <summary>
    /// Redraws the whole pool whatever the change was, so the event's details are not needed.
    /// </summary>
    private void OnChanged(object sender, NotifyCollectionChangedEventArgs e)
    {
        var list = toasts!.ItemList;
        var shown = Math.Min(list.Count, MaxRows);
        for (var i = 0; i < MaxRows; i++)
        {
            var visible = i < shown;
            rowObjects[i].SetActive(visible);
            if (visible)
            {
                // With 8 toasts, shown is 6: row 0 takes item 2 and row 5, the highest, takes item
                // 7.
                rows[i].text = list[list.Count - shown + i].ItemText ?? string.Empty;
            }
        }
    }
}
