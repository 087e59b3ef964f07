/*
 * Draws a movable window and reads the pointer afresh on every update, with no widgets of its own.
 * Input is handled before drawing, so a click or drag shows in the same update. Drawing and
 * hit-testing take the button areas from one method, which keeps them aligned. A chosen language
 * goes through the shared localization service, which also stores it as the game's language
 * preference.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>
/// Debug overlay window for switching languages while the game runs: the current language's code and one
/// button per language. Drag the title row to move the window.
/// </summary>
public sealed class LocalizationDebug : Component
{
    public int windowID;

    /// <summary>The window in overlay pixels from the lower-left corner.</summary>
    public Rect windowRect = new(10f, 10f, 500f, 100f);

    private const float RowHeight = 30f;
    private static readonly Color Background = new(0.1f, 0.1f, 0.12f, 0.85f);
    private static readonly Color ButtonColour = new(0.3f, 0.32f, 0.38f);
    private static readonly Color CurrentColour = new(0.2f, 0.55f, 0.35f);

    private bool wasDown;
    private bool dragging;
    private Vector2 lastPointer;

    /// <summary>The button of a language, in overlay pixels.</summary>
    public Rect ButtonRect(Language language)
    {
        // Splits the width less 10 pixels into eight equal slots and leaves 4 pixels between
        // buttons: at width 500 a slot is 61.25, a button 57.25, and ENU (3) starts at 10 + 5 +
        // 183.75 = 198.75.
        var width = (windowRect.Width - 10f) / Localization.LanguageNumber;
        return new Rect(windowRect.X + 5f + ((int)language * width), windowRect.Y + 5f, width - 4f, RowHeight);
    }

    protected override void OnUpdate()
    {
        HandlePointer();
        var current = Localization.Instance.Language;
        DebugGui.Box(windowRect, Background);
        var top = windowRect.YMax;
        DebugGui.Label(windowRect.X + 8f, top - 24f, "Localization Debug", 18f, Color.White);
        DebugGui.Label(windowRect.X + 8f, top - 52f, "Current Language  " + Localization.Code(current), 16f, Color.White);
        foreach (var language in Enum.GetValues<Language>())
        {
            var rect = ButtonRect(language);
            DebugGui.Box(rect, language == current ? CurrentColour : ButtonColour);
            DebugGui.Label(rect.X + 8f, rect.Y + 7f, Localization.Code(language), 16f, Color.White);
        }
    }

    private void HandlePointer()
    {
        var down = Input.PointerDown;
        var pointer = Input.PointerPosition;
        // True only on the first update of a press, so holding the pointer on a button switches
        // the language once.
        var pressed = down && !wasDown;
        wasDown = down;
        if (pressed)
        {
            var title = new Rect(windowRect.X, windowRect.YMax - RowHeight, windowRect.Width, RowHeight);
            dragging = title.Contains(pointer);
            lastPointer = pointer;
            foreach (var language in Enum.GetValues<Language>())
            {
                if (ButtonRect(language).Contains(pointer))
                {
                    Localization.Instance.SetLanguage(language);
                    return;
                }
            }
        }

        if (dragging && down)
        {
            // Moving by the change since the last update keeps the grabbed point under the
            // pointer; on the pressing update the change is zero.
            var delta = pointer - lastPointer;
            windowRect = windowRect with { X = windowRect.X + delta.X, Y = windowRect.Y + delta.Y };
            lastPointer = pointer;
        }
        else
        {
            dragging = false;
        }
    }
}
