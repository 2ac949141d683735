namespace SnackLift.Engine.Services;

/// <summary>
/// The game's log: debug, informational, warning and error lines. A log that keeps only two kinds may leave
/// the other two to their defaults: debug lines dropped, warnings kept among the errors.
/// </summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);

    void Debug(string message)
    {
    }

    void Warning(string message) => Error(message);
}
