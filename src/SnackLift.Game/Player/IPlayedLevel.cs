using System.Numerics;
using SnackLift.Engine;

namespace SnackLift.Game.Players;

/// <summary>
/// The level being played, as the player, its input and the mechanisms see it. The level flow controller is
/// it and sets <see cref="PlayedLevel.Current"/> when it starts, so nothing in a level names the level flow.
/// </summary>
public interface IPlayedLevel
{
    /// <summary>True while "watch how" plays the level: nothing of the play counts.</summary>
    bool Watching { get; }

    /// <summary>The number of the level being played.</summary>
    int LevelNumber { get; }

    /// <summary>The platform the player last stayed on long enough to count, or null.</summary>
    SceneObject? LastPlatform { get; set; }

    /// <summary>Ends the watch at once (its player died) and opens the start panel.</summary>
    void StopWatching();

    /// <summary>The last life is gone: the life shop, and the level flow switched off.</summary>
    void OutOfLives();

    IEnumerator<Wait> AnimateTop();

    void UpdateCookies(int p, bool playSound);

    void AnimateResettle(Vector2 position);

    /// <summary>The player's death routine reports a loss.</summary>
    void GameLoss();
}
