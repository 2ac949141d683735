namespace SnackLift.Engine.Services;

/// <summary>Opens a web link outside the game.</summary>
public interface IBrowser
{
    /// <summary>Opens the link if <see cref="LinkPolicy"/> allows it; false when refused or the opener failed.</summary>
    bool Open(string link);
}
