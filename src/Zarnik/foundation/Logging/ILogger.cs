namespace Veltro.Zarnik.Foundation.Logging;

/// <summary>The log of service and data classes; one logger per class, in a static field.</summary>
public interface ILogger
{
    void Trace(string format, params object?[] args);

    void Info(string format, params object?[] args);

    void Debug(string format, params object?[] args);

    void Warn(string format, params object?[] args);

    void Error(string format, params object?[] args);

    void Fatal(string format, params object?[] args);

    void Error(Exception ex);

    void Fatal(Exception ex);
}
