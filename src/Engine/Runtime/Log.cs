namespace Engine.Runtime;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
}

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

/// <summary>The engine's log. Thread-safe; lines go to standard error and to any subscribed listener.</summary>
public static class Log
{
    private static readonly object Gate = new();

    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public LogLevel MinimumLevel = LogLevel.Info;
        public bool WriteToConsole = true;
        public Action<LogEntry>? MessageLogged;
    }

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get => S.MinimumLevel; set => S.MinimumLevel = value; }

    /// <summary>When false, lines are not written to standard error (listeners still get them).</summary>
    public static bool WriteToConsole { get => S.WriteToConsole; set => S.WriteToConsole = value; }

    /// <summary>Raised for every line at or above <see cref="MinimumLevel"/>, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? MessageLogged
    {
        add => S.MessageLogged += value;
        remove => S.MessageLogged -= value;
    }

    public static void Verbose(string message, object? context = null) => Write(LogLevel.Verbose, message, context);

    public static void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception as an error, with its type and message and stack.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    public static void Write(LogLevel level, string message, object? context = null)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(level, message, context);
        lock (Gate)
        {
            if (WriteToConsole)
            {
                var where = context is null ? string.Empty : $" [{DescribeContext(context)}]";
                Console.Error.WriteLine($"{LevelTag(level)} {message}{where}");
            }
        }

        S.MessageLogged?.Invoke(entry);
    }

    private static string DescribeContext(object context) => context switch
    {
        SceneObject so => so.Name,
        Component c => c.SceneObject is { } owner ? $"{owner.Name}/{c.GetType().Name}" : c.GetType().Name,
        _ => context.ToString() ?? context.GetType().Name,
    };

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Verbose => "[verbose]",
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}
