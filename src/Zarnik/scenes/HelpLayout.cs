using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Sprites;
using Veltro.Zarnik.Screens.Menu;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The how-to-play box of the main menu: for each kind of match, a picture and a line per control (the doll
/// battle's drag, tap, second tap and fast taps; the crowd match's keys or joystick and its one rule).
/// </summary>
internal static class HelpLayout
{
    private const float FrameWidth = 660f;
    private const float FrameHeight = 1100f;
    private const float RowHeight = 112f;
    private const float Picture = 96f;

    /// <summary>Builds the help under the menu's panel, shown while <see cref="MainMenuViewModel.IsShowTutorial"/> holds.</summary>
    public static SceneObject Build(SceneObject panel)
    {
        var help = UiKit.Stretch(panel, "HelpPanel");
        UiKit.Fill(help, UiKit.Dim);
        var frame = UiKit.Frame(help, new Vector2(FrameWidth, FrameHeight), new Vector2(0.5f, 0.53f));
        var top = 24f;
        Line(UiKit.Box(frame, "Title", At(top + 40f), new Vector2(600f, 76f)), "UI_HowToPlay", 46, UiKit.Ink);
        top += 96f;

        top = Section(frame, "Battle", "UI_HelpBattle", top);
        top = Row(frame, "Drag", top, "UI_HelpDrag", HelpPictures.Drag);
        top = Row(frame, "Tap", top, "UI_HelpTap", HelpPictures.Tap);
        top = Row(frame, "Throw", top, "UI_HelpThrow", HelpPictures.Throw);
        top = Row(frame, "Escape", top, "UI_HelpEscape", HelpPictures.Escape);

        top = Section(frame, "Crowd", "UI_HelpCrowd", top + 8f);
        top = Row(frame, "Move", top, "UI_HelpMove", HelpPictures.Keys, HelpPictures.Joystick);
        Row(frame, "Gather", top, "UI_HelpGather", HelpPictures.Crowd);

        UiKit.LocalButton(frame, "CloseHelpButton", new Vector2(0.5f, 0.06f), new Vector2(260f, 84f), "OK", nameof(MainMenuViewModel.CloseHelpCommand));
        return help;
    }

    /// <summary>The anchor of a point <paramref name="fromTop"/> units below the frame's top, centred.</summary>
    private static Vector2 At(float fromTop) => new(0.5f, 1f - (fromTop / FrameHeight));

    private static float Section(SceneObject frame, string name, string key, float top)
    {
        var label = Line(UiKit.Box(frame, name + "Title", At(top + 28f), new Vector2(600f, 56f)), key, 36, UiKit.Accent);
        label.Alignment = TextAnchor.MiddleLeft;
        return top + 60f;
    }

    private static float Row(SceneObject frame, string name, float top, string key, params string[] pictures)
    {
        var row = UiKit.Box(frame, name, At(top + (RowHeight / 2f)), new Vector2(600f, RowHeight - 8f));
        for (var i = 0; i < pictures.Length; i++)
        {
            var at = new Vector2((Picture / 2f) + (i * (Picture + 6f)), 0f);
            var picture = UiKit.Rect(row, "Picture" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            picture.RectTransform!.SizeDelta = new Vector2(Picture, Picture);
            picture.RectTransform.AnchoredPosition = at;
            UiKit.Icon(picture, pictures[i]);
        }

        var left = (pictures.Length * (Picture + 6f)) + 14f;
        var text = Line(UiKit.Rect(row, "Text", Vector2.Zero, Vector2.One, new Vector2(left, 0f)), key, 30, UiKit.Ink);
        text.Alignment = TextAnchor.MiddleLeft;
        return top + RowHeight;
    }

    /// <summary>A localised line that wraps and, in a language whose line runs long, shrinks to fit its box.</summary>
    private static Text Line(SceneObject obj, string key, int size, Engine.Rendering.Color color)
    {
        var text = UiKit.LocalLabel(obj, key, size, color);
        text.HorizontalOverflow = TextOverflow.Wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 16;
        text.ResizeTextMaxSize = size;
        return text;
    }
}
