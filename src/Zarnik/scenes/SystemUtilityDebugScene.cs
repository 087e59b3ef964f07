/*
 * Builds a debug window for trying clipboard copy and paste by hand. Build installs the Android
 * utility as the current one, creates the backdrop and the debug component, then passes both to
 * Window, which lays out the title bar, text field and buttons. The component holds the window
 * rectangle and receives the field and the button clicks, so it must exist before the layout runs.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Platform.Android;
using Veltro.Zarnik.Platform.Utility;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The system utility's debug window over a plain backdrop: a text field, Copy to the clipboard and Paste
/// back from it, through the phone-side utility. Reached with --scene SystemUtilityDebug; the title bar drags
/// the window.
/// </summary>
public static class SystemUtilityDebugScene
{
    public const string Name = "SystemUtilityDebug";

    private const float TitleHeight = 64f;
    private const float LabelWidth = 100f;

    public static void Build(Scene scene)
    {
        SystemUtility.Current = AndroidUtility.Instance;
        var canvas = UiKit.Canvas("Canvas", 0);
        var backdrop = UiKit.Panel(canvas, "Backdrop", UiKit.Backdrop);
        var debug = new SceneObject("SystemUtilityDebug").AddComponent<SystemUtilityDebug>();
        // Set before Window runs, which reads the rectangle just once while laying out.
        debug.windowRect = new Rect(10f, 10f, 700f, 330f);
        Window(backdrop, debug);
    }

    /// <summary>Lays the window out under <paramref name="parent"/> at the component's rectangle.</summary>
    public static SceneObject Window(SceneObject parent, SystemUtilityDebug debug)
    {
        var r = debug.windowRect;
        // The rectangle counts y downwards from the top-left corner, while offsets count upwards,
        // so y is negated: 10, 10, 700, 330 gives corners (10, -340) and (710, -10).
        var window = UiKit.Rect(parent, "SystemUtilityDebugWindow", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(r.X, -r.Y - r.Height), new Vector2(r.X + r.Width, -r.Y));
        UiKit.Fill(window, UiKit.PanelColor).Roundness = 0.04f;

        var title = UiKit.Rect(window, "TitleBar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -TitleHeight), Vector2.Zero);
        UiKit.Fill(title, new Color(0.1f, 0.12f, 0.2f, 1f));
        UiKit.Label(UiKit.Stretch(title, "Title"), SystemUtilityDebug.Title, 30, UiKit.Accent);
        // The handle sits on the title bar but moves the whole window, so drags must start on the
        // bar.
        title.AddComponent<WindowDragHandle>().window = window.RectTransform;

        // Top edge of the current row, measured from the window's top: -94 here, 30 units below
        // the title bar.
        var top = -TitleHeight - 30f;
        Caption(window, "ContentLabel", "Content", top);
        var field = UiKit.Rect(window, "ContentField", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(40f + LabelWidth, top - 70f), new Vector2(-20f, top));
        UiKit.Fill(field, Color.White).Roundness = 0.2f;
        var input = field.AddComponent<InputField>();
        var text = UiKit.Label(UiKit.Rect(field, "Text", Vector2.Zero, Vector2.One, new Vector2(14f, 0f), new Vector2(-14f, 0f)), string.Empty, 28, UiKit.Ink, TextAnchor.MiddleLeft);
        // Clipboard text is shown as it stands, never read as markup.
        text.SupportRichText = false;
        input.TextComponent = text;
        debug.contentField = input;

        // Steps past the 70-unit field and a 40-unit gap, to -204.
        top -= 110f;
        Caption(window, "ClipboardLabel", "Clipboard", top);
        // Button offsets place centres, hence the extra half width and half height: Copy spans x
        // 140 to 340, Paste 360 to 560.
        var copy = UiKit.Button(window, "CopyButton", new Vector2(0f, 1f), new Vector2(200f, 70f), "Copy", offset: new Vector2(40f + LabelWidth + 100f, top - 35f));
        copy.Clicked += debug.Copy;
        var paste = UiKit.Button(window, "PasteButton", new Vector2(0f, 1f), new Vector2(200f, 70f), "Paste", offset: new Vector2(40f + LabelWidth + 320f, top - 35f));
        paste.Clicked += debug.Paste;
        return window;
    }

    private static void Caption(SceneObject window, string name, string caption, float top) =>
        UiKit.Label(UiKit.Rect(window, name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, top - 70f), new Vector2(20f + LabelWidth, top)), caption, 24, UiKit.BoxColor, TextAnchor.MiddleLeft);
}
