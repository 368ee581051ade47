using System.Globalization;
using Pairline.Engine.Services;

namespace Pairline.Tests.Window;

/// <summary>The scenarios' log: one line per message on standard error, which the parent test reads.</summary>
internal sealed class StandardErrorLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine($"info: {message}");

    public void Warning(string message) => Console.Error.WriteLine($"warning: {message}");

    public void WarningFormat(string format, params object?[] args) => Warning(string.Format(CultureInfo.InvariantCulture, format, args));

    public void Error(string message) => Console.Error.WriteLine($"error: {message}");
}
