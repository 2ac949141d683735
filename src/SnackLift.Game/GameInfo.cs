namespace SnackLift.Game;

/// <summary>Facts about the game that screens and logs show.</summary>
public static class GameInfo
{
    public const string Title = "Snack Lift";
}
