namespace SnackLift.Engine.Services;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}
