using System.Globalization;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Logging;

/// <summary>
/// Writes "level|class|message" lines to the engine's log, at or above a process-wide level and,
/// when a filter is set, only for classes whose full name contains it.
/// </summary>
public sealed class EngineLogger : ILogger
{
    private const string LineFormat = "{0}|{1}|{2}";

    private readonly string typeName;

    public EngineLogger(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        typeName = type.FullName ?? type.Name;
    }

    public enum LogLevel
    {
        Trace = 0,
        Debug = 1,
        Info = 2,
        Warn = 3,
        Error = 4,
        Fatal = 5,
    }

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public LogLevel MinimumLevel = LogLevel.Error;
        public string TypeFilter = string.Empty;
    }

    /// <summary>The lowest level written, for every logger.</summary>
    public static LogLevel MinimumLevel { get => S.MinimumLevel; set => S.MinimumLevel = value; }

    /// <summary>When not empty, only loggers whose class name contains this text write.</summary>
    public static string TypeFilter { get => S.TypeFilter; set => S.TypeFilter = value; }

    public string TypeName => typeName;

    public bool CheckFilter() => string.IsNullOrEmpty(TypeFilter) || typeName.Contains(TypeFilter, StringComparison.Ordinal);

    public string UpdateFormatString(LogLevel level, string format) =>
        string.Format(CultureInfo.InvariantCulture, LineFormat, level, typeName, format);

    public void Trace(string format, params object?[] args) => Write(LogLevel.Trace, format, args);

    public void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    public void Warn(string format, params object?[] args) => Write(LogLevel.Warn, format, args);

    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    public void Fatal(string format, params object?[] args) => Write(LogLevel.Fatal, format, args);

    public void Error(Exception ex) => WriteException(LogLevel.Error, ex);

    public void Fatal(Exception ex) => WriteException(LogLevel.Fatal, ex);

    private bool Enabled(LogLevel level) => level >= MinimumLevel && CheckFilter();

    private void Write(LogLevel level, string format, object?[]? args)
    {
        if (!Enabled(level))
        {
            return;
        }

        // The caller's placeholders are filled before the prefix is added, so braces in the class name or
        // in a message without arguments (JSON, say) are written as they stand instead of throwing.
        var message = FillPlaceholders(format ?? string.Empty, args);
        var line = UpdateFormatString(level, message);
        switch (level)
        {
            case LogLevel.Warn:
                Log.Warning(line);
                break;
            case LogLevel.Error:
            case LogLevel.Fatal:
                Log.Error(line);
                break;
            default:
                Log.Info(line);
                break;
        }
    }

    private void WriteException(LogLevel level, Exception ex)
    {
        if (ex is null || !Enabled(level))
        {
            return;
        }

        Log.Exception(ex);
    }

    private static string FillPlaceholders(string format, object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A malformed format keeps its text and its values rather than losing the line.
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
