namespace SnackLift.Game;

/// <summary>Facts about the game that screens and logs show.</summary>
public static class GameInfo
{
    public const string Title = "Snack Lift";

    /// <summary>The title inside a sentence: a no-break space keeps the name on one line wherever a label wraps.</summary>
    public const string TitleInText = "Snack\u00A0Lift";
}
