/*
 * Writes log messages to standard error without marking their level, which keeps them apart from
 * the results the benchmarks print to standard output.
 */
using System.Globalization;
using Pairline.Engine.Services;

namespace Pairline.Benchmarks.Window;

internal sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine(message);

    public void Warning(string message) => Console.Error.WriteLine(message);

    public void WarningFormat(string format, params object?[] args) => Warning(string.Format(CultureInfo.InvariantCulture, format, args));

    public void Error(string message) => Console.Error.WriteLine(message);
}
