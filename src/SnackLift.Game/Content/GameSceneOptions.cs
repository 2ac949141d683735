using SnackLift.Engine;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Content;

/// <summary>How the game scene starts: which level, whether a replay drives it, which level templates.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The level opened at start; the main screen opens when neither this nor a replay is given.</summary>
    public int? StartLevel { get; init; }

    /// <summary>A replay that plays the start level (its own level when <see cref="StartLevel"/> is not given).</summary>
    public Replay? Replay { get; init; }

    /// <summary>The level templates; the level files beside the program when not given.</summary>
    public Template[]? Levels { get; init; }

    /// <summary>The replay "watch how" plays for a level (null: none); the shipped replays beside the program when not given.</summary>
    public Func<int, Replay?>? Replays { get; init; }

    /// <summary>The ad manager's unit ids and test mode; the ad settings file beside the program when not given.</summary>
    public SnackLift.Game.Services.AdSettings? Ads { get; init; }

    /// <summary>The cookie total each level asks for on the map where its file says (null: the map's own rule); from the files when <see cref="Levels"/> is not given.</summary>
    public Func<int, int?>? RequiredCookies { get; init; }

    /// <summary>The crash the last run left behind; the main screen says so once.</summary>
    public SnackLift.Engine.Services.LastCrash? LastCrash { get; init; }

    /// <summary>Opens the level editor on this level instead of the main screen (<c>--edit</c>).</summary>
    public SnackLift.Game.Editor.EditorSetup? Editor { get; init; }

    /// <summary>The file of the start level, read again whenever it changes (<c>--watch</c>).</summary>
    public string? WatchPath { get; init; }

    /// <summary>The version the about page shows.</summary>
    public string Version { get; init; } = GameInfo.Version;
}
