/*
 * Keeps a list of options and a chosen index, and mirrors the chosen option into an optional
 * caption text and image. A tap toggles the list: opening builds a fresh child object with one row
 * per option, and closing destroys it. Each row carries a DropdownItem that hands its index back
 * through Choose, which sets the value and closes the list. Index changes go through Set, which
 * clamps and may notify, except that ClearOptions resets the index directly.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// A list of options with one chosen; the caption shows the chosen option. A tap opens the list (drawn above
/// everything else), a tap on an option chooses it and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, ITapHandler
{
    private readonly List<DropdownOption> options = new();
    private int value;
    /// <summary>
    /// Root of the open list, or null while closed; IsExpanded and the guards in Show and Hide rely
    /// on this.
    /// </summary>
    private SceneObject? list;

    /// <summary>Raised with the new index whenever the choice changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>
    /// The live list, not a copy: after editing it directly, call RefreshShownValue to update the
    /// caption.
    /// </summary>
    public List<DropdownOption> Options => options;

    /// <summary>The chosen index. Bound by name as "value".</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The text showing the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 60f;

    public Color ListColor { get; set; } = new(0.97f, 0.97f, 0.97f);

    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.15f);

    public bool IsExpanded => list is not null;

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    /// <summary>
    /// Resets the index to 0 without raising ValueChanged, and blanks the caption.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            options.Add(new DropdownOption(t));
        }

        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // The index can lie outside the list, when it is empty or was shortened through Options;
        // the caption is then blank.
        var option = value >= 0 && value < options.Count ? options[value] : null;
        if (CaptionText is not null)
        {
            CaptionText.text = option?.Text ?? string.Empty;
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            // An Image without a sprite would draw as a flat coloured rectangle, so it is switched
            // off when the option has no picture.
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnTap(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list of options below the widget.</summary>
    public void Show()
    {
        if (list is not null || !IsInteractable())
        {
            return;
        }

        list = new SceneObject("Dropdown List", Transform, rect: true);
        var rt = list.RectTransform!;
        // Anchored to the widget's bottom edge with the pivot at its own top, the list hangs
        // downwards; three options at height 60 make it 180 tall.
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, ItemHeight * options.Count);
        var canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 30000;
        list.AddComponent<Image>().Color = ListColor;
        // Rows copy the options and highlight as they are now; later changes show only after
        // closing and reopening.
        for (var i = 0; i < options.Count; i++)
        {
            var row = new SceneObject($"Item {i}: {options[i].Text}", rt, rect: true);
            var rrt = row.RectTransform!;
            rrt.AnchorMin = new Vector2(0f, 1f);
            rrt.AnchorMax = new Vector2(1f, 1f);
            rrt.Pivot = new Vector2(0.5f, 1f);
            // Y grows upwards, so rows step down by negative offsets: at height 60, row 2 sits at
            // -120.
            rrt.AnchoredPosition = new Vector2(0f, -ItemHeight * i);
            rrt.SizeDelta = new Vector2(0f, ItemHeight);
            row.AddComponent<Image>().Color = i == value ? new Color(0.85f, 0.9f, 1f) : ListColor;
            var label = new SceneObject("Text", rrt, rect: true);
            label.RectTransform!.Stretch();
            label.RectTransform!.OffsetMin = new Vector2(16f, 0f);
            var text = label.AddComponent<Text>();
            text.text = options[i].Text;
            text.Color = ItemTextColor;
            text.FontSize = (int)(ItemHeight * 0.5f);
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
            var item = row.AddComponent<DropdownItem>();
            item.Owner = this;
            item.Index = i;
        }
    }

    public void Hide()
    {
        if (list is null)
        {
            return;
        }

        SceneObject.Destroy(list);
        list.SetActive(false);
        list = null;
    }

    /// <summary>
    /// ValueChanged handlers run while the list is still open; if one closes it, the Hide here does
    /// nothing.
    /// </summary>
    internal void Choose(int index)
    {
        Value = index;
        Hide();
    }

    protected override void OnDisabled() => Hide();

    private void Set(int newValue, bool notify)
    {
        // An empty list is handled apart because Math.Clamp throws when the maximum, here -1, is
        // below the minimum. With three options, 7 becomes 2.
        var v = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        if (v == value)
        {
            // The index is unchanged but the option behind it may differ, so the caption is still
            // refreshed, without an event.
            RefreshShownValue();
            return;
        }

        value = v;
        RefreshShownValue();
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }
}
