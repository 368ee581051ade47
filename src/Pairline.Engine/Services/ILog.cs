namespace Pairline.Engine.Services;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

/// <summary>The engine log: every line goes to standard error and the log file.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    /// <summary>A warning built from a composite format string, as String.Format reads it.</summary>
    void WarningFormat(string format, params object?[] args);

    void Error(string message);
}
