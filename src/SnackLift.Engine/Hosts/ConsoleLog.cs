using System.Globalization;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>A log to standard output and standard error, with time stamps; the fallback when no log is given.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Debug(string message)
    {
    }

    public void Info(string message) =>
        Console.Out.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {message}");

    public void Warning(string message) =>
        Console.Error.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} WARN {message}");

    public void Error(string message) =>
        Console.Error.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} ERROR {message}");
}
