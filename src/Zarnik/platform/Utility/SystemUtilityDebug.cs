using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Platform.Utility;

/// <summary>
/// The system utility's debug window: a text to copy to the clipboard, and the clipboard pasted back into it.
/// The scene lays the window out and hands over its text field.
/// </summary>
public sealed class SystemUtilityDebug : Component
{
    public const string Title = "System Utility Debug";

    public string content = string.Empty;
    public int windowID;

    /// <summary>Left, top, width and height in canvas units from the top-left corner.</summary>
    public Rect windowRect = new(10f, 10f, 500f, 500f);

    /// <summary>The text field editing <see cref="content"/>, set by the scene.</summary>
    public InputField? contentField;

    private Action<string>? pasted;

    public void Copy() => SystemUtility.SetClipboard(content ?? string.Empty);

    public void Paste() => SystemUtility.GetClipboard(pasted ??= OnPasted);

    protected override void OnStart()
    {
        if (contentField is not null)
        {
            contentField.SetTextWithoutNotify(content);
            contentField.ValueChanged += OnEdited;
        }
    }

    protected override void OnDestroyed()
    {
        if (contentField is not null)
        {
            contentField.ValueChanged -= OnEdited;
        }
    }

    private void OnEdited(string text) => content = text;

    private void OnPasted(string text)
    {
        // The answer may come after the window is gone.
        if (IsDestroyed)
        {
            return;
        }

        content = text ?? string.Empty;
        contentField?.SetTextWithoutNotify(content);
    }
}
