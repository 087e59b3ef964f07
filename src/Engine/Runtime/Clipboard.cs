namespace Engine.Runtime;

/// <summary>The system clipboard, as the window host provides it; without a host it holds text in memory.</summary>
public static class Clipboard
{
    private static string memory = string.Empty;

    /// <summary>Set by the window host.</summary>
    public static Func<string?>? Reader { get; set; }

    /// <summary>Set by the window host.</summary>
    public static Action<string>? Writer { get; set; }

    public static string GetText() => (Reader is { } read ? read() : memory) ?? string.Empty;

    public static void SetText(string text)
    {
        if (Writer is { } write)
        {
            write(text);
        }
        else
        {
            memory = text;
        }
    }
}
