using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;

namespace Veltro.Zarnik.Scenes;

/// <summary>Small helpers the scene builders lay their screens out with (canvas units, 720x1280 portrait).</summary>
internal static class UiKit
{
    public static readonly Color Backdrop = new(0.12f, 0.14f, 0.22f);
    public static readonly Color PanelColor = new(0.18f, 0.22f, 0.34f, 0.96f);
    public static readonly Color BoxColor = new(0.95f, 0.93f, 0.88f);
    public static readonly Color Accent = new(1f, 0.74f, 0.2f);
    public static readonly Color Ink = new(0.15f, 0.13f, 0.12f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static SceneObject Canvas(string name, int order)
    {
        var obj = new SceneObject(name, null, rect: true);
        obj.AddComponent<Canvas>().SortingOrder = order;
        return obj;
    }

    /// <summary>A child rectangle by anchors (0..1 of the parent) and pixel insets.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2? offsetMin = null, Vector2? offsetMax = null)
    {
        var obj = new SceneObject(name, parent.Transform, rect: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin ?? Vector2.Zero;
        rt.OffsetMax = offsetMax ?? Vector2.Zero;
        return obj;
    }

    /// <summary>
    /// A column of rows bound to a list: a top-pinned "Content" under <paramref name="view"/> that grows with its rows,
    /// one instance of <paramref name="row"/> per item of the list at <paramref name="path"/>.
    /// </summary>
    public static SceneObject BoundColumn(SceneObject view, string path, Engine.Resources.ObjectTemplate row, float spacing)
    {
        var content = Rect(view, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        var layout = content.AddComponent<LayoutGroup>();
        layout.Spacing = spacing;
        layout.FitContent = true;
        var list = content.AddComponent<CollectionBinder>();
        list.CollectionPath = path;
        list.ViewTemplate = row;
        return content;
    }

    /// <summary>
    /// A bound column that scrolls (drag or wheel) inside its view, clipped to it, once its rows no longer fit;
    /// the view's see-through fill catches drags that start between rows.
    /// </summary>
    public static SceneObject ScrollColumn(SceneObject view, string path, Engine.Resources.ObjectTemplate row, float spacing)
    {
        Fill(view, new Color(0f, 0f, 0f, 0f));
        view.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = BoundColumn(view, path, row, spacing);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.RectTransform;
        return content;
    }

    /// <summary>A rectangle centred on an anchor point, of a size in canvas units.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2? offset = null)
    {
        var obj = new SceneObject(name, parent.Transform, rect: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset ?? Vector2.Zero;
        return obj;
    }

    public static SceneObject Stretch(SceneObject parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One);

    public static Image Fill(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject obj, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label whose text follows a bound property of the nearest data context.</summary>
    public static Text BoundLabel(SceneObject obj, string path, int size, Color color, string format = "", TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Label(obj, string.Empty, size, color, alignment);
        var binder = obj.AddComponent<TextBinder>();
        binder.Path = path;
        binder.FormatString = format;
        return label;
    }

    /// <summary>A data context that takes the named binding source whenever it registers.</summary>
    public static DataContext Context(SceneObject obj, string? sourceName)
    {
        var context = obj.AddComponent<DataContext>();
        if (sourceName is not null)
        {
            obj.AddComponent<DataContextRegister>().RequiredSource = sourceName;
        }

        return context;
    }

    /// <summary>A horizontal bar whose fill follows a bound 0..1 property.</summary>
    public static SceneObject Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, string path)
    {
        var frame = Box(parent, name, anchor, size);
        Fill(frame, new Color(0f, 0f, 0f, 0.45f)).Roundness = 0.5f;
        var fill = Rect(frame, "Fill", Vector2.Zero, Vector2.One, new Vector2(4f, 4f), new Vector2(-4f, -4f));
        var image = Fill(fill, Accent);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.Roundness = 0.5f;
        fill.AddComponent<FillAmountBinder>().Path = path;
        return frame;
    }

    /// <summary>A button with a caption; bound to a command of the data context when a path is given.</summary>
    /// <summary>The space between a button's edges and its caption, on either side.</summary>
    public const float CaptionInset = 10f;

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 size, string caption, string? commandPath = null, Vector2? offset = null)
    {
        var obj = Box(parent, name, anchor, size, offset);
        Fill(obj, Accent).Roundness = 0.35f;
        var button = obj.AddComponent<Button>();
        if (commandPath is not null)
        {
            obj.AddComponent<ButtonBinder>().Path = commandPath;
        }

        // The caption keeps clear of the button's rounded ends.
        Label(Rect(obj, "Caption", Vector2.Zero, Vector2.One, new Vector2(CaptionInset, 0f), new Vector2(-CaptionInset, 0f)), caption, 34, Ink);
        return button;
    }

    /// <summary>
    /// A screen or box panel: its own sorted canvas, a backdrop and the open/close animation the screen manager
    /// drives through "Open" and "Closed".
    /// </summary>
    public static SceneObject Panel(SceneObject canvas, string name, Color backdrop)
    {
        var panel = Stretch(canvas, name);
        var nested = panel.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        panel.AddComponent<CanvasSortingGroup>();
        panel.AddComponent<Animator>().AddOpenCloseStates(0.2f);
        Fill(panel, backdrop);
        return panel;
    }

    /// <summary>The name the sprite-name converter of the menu scenes registers under.</summary>
    public const string SpriteConverter = "SpriteNameConverter";

    /// <summary>
    /// A label showing a localisation key's text in the current language. It starts on the key itself, so a key
    /// the tables lack shows as such and is caught by the screens' language test.
    /// </summary>
    public static Text LocalLabel(SceneObject obj, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Label(obj, key, size, color, alignment);
        obj.AddComponent<TextLocalize>().key = key;
        return label;
    }

    /// <summary>A button whose caption is a localisation key's text.</summary>
    public static Button LocalButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, string key, string? commandPath = null, Vector2? offset = null, int fontSize = 34)
    {
        var button = Button(parent, name, anchor, size, string.Empty, commandPath, offset);
        var caption = button.SceneObject.Transform.Find("Caption")!.SceneObject;
        caption.GetComponent<Text>()!.text = key;
        var text = caption.GetComponent<Text>()!;
        text.FontSize = fontSize;

        // Some languages' captions run longer than the English ones: they shrink to fit on one line rather than
        // spill or break a word (a wide script would break anywhere, leaving a lone character on a second line).
        text.HorizontalOverflow = TextOverflow.Overflow;
        FitBySize(text, 14);
        caption.AddComponent<TextLocalize>().key = key;
        return button;
    }

    /// <summary>Lets a text shrink from its font size down to <paramref name="minSize"/> to fit its rectangle.</summary>
    public static Text FitBySize(Text text, int minSize)
    {
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = minSize;
        text.ResizeTextMaxSize = text.FontSize;
        return text;
    }

    /// <summary>The text of a localisation key now (for formats fixed when a layout is built); the key when missing.</summary>
    public static string Local(string key) => Localization.Instance.Get(key) ?? key;

    /// <summary>An image showing the sprite a bound name refers to.</summary>
    public static Image BoundIcon(SceneObject obj, string path)
    {
        var image = obj.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var binder = obj.AddComponent<ImageBinder>();
        binder.Path = path;
        binder.ConverterName = SpriteConverter;
        return image;
    }

    /// <summary>A fixed icon from the painted icon table.</summary>
    public static Image Icon(SceneObject obj, string spriteName)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = GameSprites.Get(spriteName);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Shows <paramref name="targets"/> while the bound flag is true (or false when inverted).</summary>
    public static void ShowWhen(SceneObject holder, string path, bool invert, params SceneObject[] targets)
    {
        var binder = holder.AddComponent<ActiveSwitchBinder>();
        binder.Path = path;
        binder.Invert = invert;
        binder.Targets = targets;
    }

    /// <summary>
    /// A message box: a dimmed panel whose own context holds the box layer's view model, and a frame whose
    /// content binds to the named source.
    /// </summary>
    public static (SceneObject Panel, SceneObject Frame) BoxPanel(SceneObject canvas, string name, Vector2 size, string bindingName, Vector2? anchor = null)
    {
        var panel = Panel(canvas, name, Dim);
        Context(panel, null);
        var frame = Frame(panel, size, anchor);
        Context(frame, bindingName);
        return (panel, frame);
    }

    /// <summary>A dark rounded frame for the content of a box.</summary>
    public static SceneObject Frame(SceneObject panel, Vector2 size, Vector2? anchor = null)
    {
        var frame = Box(panel, "Frame", anchor ?? new Vector2(0.5f, 0.5f), size);
        Fill(frame, BoxColor).Roundness = 0.08f;
        return frame;
    }
}
