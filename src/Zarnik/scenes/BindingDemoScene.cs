/*
 * Assembles a demo screen in code and ties it to a view model by property paths alone. Build lays
 * out the canvas, then the heading, status line, slider, name field, list and button, hanging a
 * binder on each bound widget, and finally creates the view model component, which registers
 * itself as the binding source. Typed text and slider moves travel to the view model through their
 * binders, and its change notifications bring the labels up to date. The small helpers fix the
 * shared geometry, and the row template supplies the view for an item of the list.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// A screen wired only through bindings: texts, a slider, a toggle, an input field, a growing list of rows
/// and a button whose command switches itself off when the list is full. Reached with --scene BindingDemo.
/// </summary>
public static class BindingDemoScene
{
    public const string Name = "BindingDemo";

    private static readonly Color Panel = new(0.13f, 0.16f, 0.24f);
    private static readonly Color Accent = new(1f, 0.62f, 0.2f);

    /// <summary>
    /// The row carries its own DataContext because its two paths, Title and Points, belong to a
    /// DemoRow and not to the screen's view model.
    /// </summary>
    private static readonly ObjectTemplate RowTemplate = new("Demo/Row", () =>
    {
        var row = new SceneObject("Row", null, rect: true);
        row.RectTransform!.SizeDelta = new Vector2(0f, 84f);
        row.AddComponent<DataContext>();
        var background = row.AddComponent<Image>();
        background.Color = new Color(0.22f, 0.26f, 0.36f);
        background.Roundness = 0.3f;
        var label = Label(row.Transform, "Title", 28, TextAnchor.MiddleLeft);
        // Both labels stretch over the whole row, so the offsets only inset one edge each, 24
        // units from the left here and 24 from the right for the points; the opposite alignments
        // keep the two texts apart.
        label.RectTransform.OffsetMin = new Vector2(24f, 0f);
        label.SceneObject.AddComponent<TextBinder>().Path = nameof(BindingDemoViewModel.DemoRow.Title);
        var score = Label(row.Transform, "Points", 28, TextAnchor.MiddleRight);
        score.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        score.Color = Accent;
        var binder = score.SceneObject.AddComponent<TextBinder>();
        binder.Path = nameof(BindingDemoViewModel.DemoRow.Points);
        binder.FormatString = "{0} pts";
        return row;
    });

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.07f, 0.08f, 0.12f);

        var canvasObject = new SceneObject("Canvas", null, rect: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<DataContext>();
        // This name has to match the one the view model passes to BindUtility.AddSource. Both
        // sides use nameof of the same class, so a rename keeps them together.
        canvasObject.AddComponent<DataContextRegister>().RequiredSource = nameof(BindingDemoViewModel);

        var title = Label(canvasObject.Transform, "Title", 56, TextAnchor.MiddleCenter);
        // Place overrides the stretch that Label applied. Labels here span 720 units, and the
        // 600-wide widgets start at x = 60, which leaves 60 on either side and keeps them centred
        // under the text.
        Place(title.RectTransform, 0f, 1150f, 720f, 100f);
        title.FontStyle = FontStyle.Bold;
        title.SceneObject.AddComponent<TextBinder>().Path = nameof(BindingDemoViewModel.Title);

        var status = Label(canvasObject.Transform, "Status", 30, TextAnchor.MiddleCenter);
        Place(status.RectTransform, 0f, 1090f, 720f, 50f);
        status.Color = new Color(0.75f, 0.8f, 0.9f);
        var statusBinder = status.SceneObject.AddComponent<TextBinder>();
        statusBinder.Path = nameof(BindingDemoViewModel.RowCount);
        // The colour tag is part of the format, so only the number is tinted: with four rows the
        // line reads "4 rows in the list" with the 4 in orange.
        statusBinder.FormatString = "<color=#ffb347>{0}</color> rows in the list";

        // Volume: a slider writing back to the view model, and a text reading it.
        var slider = SliderWidget(canvasObject.Transform);
        Place(slider.RectTransform, 60f, 990f, 600f, 48f);
        var sliderBinder = slider.SceneObject.AddComponent<SliderBinder>();
        // The slider and the label below share the Volume path, and the property's setter raises
        // the change that refreshes the label. P0 shows a fraction as a whole percentage, so the
        // starting 0.65 reads as 65 percent.
        sliderBinder.ValuePath = nameof(BindingDemoViewModel.Volume);
        var volume = Label(canvasObject.Transform, "Volume", 30, TextAnchor.MiddleCenter);
        Place(volume.RectTransform, 0f, 930f, 720f, 50f);
        var volumeBinder = volume.SceneObject.AddComponent<TextBinder>();
        volumeBinder.Path = nameof(BindingDemoViewModel.Volume);
        volumeBinder.FormatString = "Volume {0:P0}";

        // The player's name: typed into a field, shown in the title.
        var field = Box(canvasObject.Transform, "Name Field", 60f, 840f, 600f, 70f, new Color(0.95f, 0.95f, 0.97f), 0.25f);
        var input = field.AddComponent<InputField>();
        input.CharacterLimit = 16;
        var fieldText = Label(field.Transform, "Text", 32, TextAnchor.MiddleLeft);
        fieldText.Color = new Color(0.1f, 0.1f, 0.15f);
        fieldText.RectTransform.OffsetMin = new Vector2(20f, 0f);
        input.TextComponent = fieldText;
        // The heading follows the typing although it is bound to another property, because the
        // PlayerName setter also announces Title. With the 16-character limit, a typed name gives
        // a heading of at most 7 + 16 + 1 = 24 characters.
        field.AddComponent<InputFieldBinder>().TextPath = nameof(BindingDemoViewModel.PlayerName);

        // The list: a masked scroll view whose content stacks the row views.
        var view = Box(canvasObject.Transform, "List", 60f, 260f, 600f, 550f, Panel, 0.05f);
        view.AddComponent<Mask>();
        var content = new SceneObject("Content", view.Transform, rect: true).RectTransform!;
        // Anchors and pivot sit on the view's top edge, so the content keeps the view's width and
        // grows downwards as rows arrive, leaving the first row at the top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<LayoutGroup>();
        layout.Spacing = 10f;
        layout.PaddingLeft = layout.PaddingRight = layout.PaddingTop = layout.PaddingBottom = 14f;
        // The content's height follows its rows. Five rows need 5 * 84 + 4 * 10 + 2 * 14 = 488
        // units and fit the 550-unit view; the sixth brings it to 582, so the full list has 32
        // units to scroll.
        layout.FitContent = true;
        view.AddComponent<ScrollView>().Content = content;
        var list = content.SceneObject.AddComponent<CollectionBinder>();
        list.CollectionPath = nameof(BindingDemoViewModel.Rows);
        list.ViewTemplate = RowTemplate;

        // The button: its command greys it out once the list is full.
        var button = Box(canvasObject.Transform, "Add Button", 160f, 120f, 400f, 100f, Accent, 0.5f);
        button.AddComponent<Button>();
        button.AddComponent<ButtonBinder>().Path = nameof(BindingDemoViewModel.AddCommand);
        var caption = Label(button.Transform, "Caption", 36, TextAnchor.MiddleCenter);
        caption.Color = new Color(0.15f, 0.1f, 0.05f);
        caption.FontStyle = FontStyle.Bold;
        caption.text = "Add a row";

        var footer = Label(canvasObject.Transform, "Languages", 26, TextAnchor.MiddleCenter);
        Place(footer.RectTransform, 0f, 30f, 720f, 60f);
        footer.Color = new Color(0.6f, 0.65f, 0.75f);
        footer.text = "English · 中文 · 日本語 · Português";

        new SceneObject("View Model").AddComponent<BindingDemoViewModel>();
    }

    /// <summary>
    /// Creates a text that fills its parent; callers then inset it through the offsets or replace
    /// the rectangle with Place. It is no raycast target, so a caption lying over a button or field
    /// leaves the pointer to the image beneath.
    /// </summary>
    private static Text Label(Transform parent, string name, int size, TextAnchor alignment)
    {
        var obj = new SceneObject(name, parent, rect: true);
        obj.RectTransform!.Stretch();
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    private static SceneObject Box(Transform parent, string name, float x, float y, float w, float h, Color color, float roundness)
    {
        var obj = new SceneObject(name, parent, rect: true);
        Place(obj.RectTransform!, x, y, w, h);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Roundness = roundness;
        return obj;
    }

    /// <summary>
    /// With both anchors and the pivot at the parent's bottom-left corner, x and y locate the
    /// element's own bottom-left corner and SizeDelta is its real size. The list, for example, runs
    /// from y = 260 to 810, ending 30 units below the name field at 840.
    /// </summary>
    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
    }

    /// <summary>
    /// Returns the slider unplaced, so the caller must position it. Fill and handle ignore
    /// raycasts, leaving the track image on the slider's own object to receive the pointer.
    /// </summary>
    private static Slider SliderWidget(Transform parent)
    {
        var obj = new SceneObject("Volume Slider", parent, rect: true);
        var track = obj.AddComponent<Image>();
        track.Color = new Color(0.3f, 0.34f, 0.45f);
        track.Roundness = 1f;
        var fill = new SceneObject("Fill", obj.Transform, rect: true).RectTransform!;
        fill.AnchorMin = Vector2.Zero;
        // With a zero SizeDelta the anchors alone size the fill, so 0.5 covers the left half of
        // the track.
        fill.AnchorMax = new Vector2(0.5f, 1f);
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = Accent;
        fillImage.Roundness = 1f;
        fillImage.RaycastTarget = false;
        var handle = new SceneObject("Handle", obj.Transform, rect: true).RectTransform!;
        handle.SizeDelta = new Vector2(56f, 20f);
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Color = Color.White;
        handleImage.Roundness = 1f;
        handleImage.RaycastTarget = false;
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
