namespace SnackLift.Engine.Services;

/// <summary>The game's log: informational and error lines.</summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);
}
