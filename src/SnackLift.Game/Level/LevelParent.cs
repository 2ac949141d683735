using SnackLift.Engine;

namespace SnackLift.Game.Level;

/// <summary>
/// The container the current level instance is placed under. It stays active while the level flow is
/// switched off, because its clearing routine runs after that.
/// </summary>
public sealed class LevelParent : Component
{
    /// <summary>Game-time seconds between the level flow switching off and the level being cleared.</summary>
    public const float ClearDelaySeconds = 0.5f;

    /// <summary>Destroys every child, one per frame, half a second after the level flow switched off.</summary>
    public IEnumerator<Wait> CloseGame()
    {
        yield return ClearDelaySeconds;
        if (Object.Children.Count == 0)
        {
            yield break;
        }

        var children = Object.Children.ToArray();
        foreach (var child in children)
        {
            child.Destroy();
            yield return Wait.EndOfFrame;
        }
    }
}
