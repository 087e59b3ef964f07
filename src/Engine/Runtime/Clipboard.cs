namespace Engine.Runtime;

/// <summary>The system clipboard, as the window host provides it; without a host it holds text in memory.</summary>
public static class Clipboard
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public string memory = string.Empty;
        public Func<string?>? Reader;
        public Action<string>? Writer;
    }

    private static ref string memory => ref S.memory;

    /// <summary>Set by the window host.</summary>
    public static Func<string?>? Reader { get => S.Reader; set => S.Reader = value; }

    /// <summary>Set by the window host.</summary>
    public static Action<string>? Writer { get => S.Writer; set => S.Writer = value; }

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
