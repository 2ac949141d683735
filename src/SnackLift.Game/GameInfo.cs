using System.Reflection;

namespace SnackLift.Game;

/// <summary>Facts about the game that screens and logs show; the version and the report address come from the build.</summary>
public static class GameInfo
{
    public const string Title = "Snack Lift";

    /// <summary>The title inside a sentence: a no-break space keeps the name on one line wherever a label wraps.</summary>
    public const string TitleInText = "Snack\u00A0Lift";

    /// <summary>The build's version (Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>Where a player reports a fault.</summary>
    public static string ReportAddress { get; } =
        typeof(GameInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(static a => a.Key == "ReportAddress")?.Value ?? "";
}
