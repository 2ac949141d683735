using System.Globalization;
using System.Text;
using SnackLift.Engine;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Services;

/// <summary>
/// The game-services panel: the leaderboard's best cookie total with the latest posts, and each level
/// achievement, locked or unlocked with its date. Filled from the local services every time it opens.
/// </summary>
public sealed class GameServicesPanel : Component
{
    /// <summary>Latest posts listed under the best total.</summary>
    public const int RecentPosts = 3;

    /// <summary>Each achievement's name on the panel and in the unlock notice, by id.</summary>
    public static readonly (string Id, string Title)[] AchievementTitles =
    [
        ("L0", "First snack"),
        ("L10", "Ten lifts up"),
        ("L20", "Twenty treats"),
        ("L30", "Thirty and still hungry"),
    ];

    public UiLabel best = null!;

    public UiLabel recent = null!;

    /// <summary>One row per achievement, in the order of <see cref="AchievementTitles"/>.</summary>
    public UiLabel[] achievementRows = [];

    public UiLabel[] achievementStates = [];

    public UiImage[] achievementIcons = [];

    public Color unlockedColor = Color.White;

    public Color lockedColor = Color.White;

    /// <summary>Names the achievements in the local services, for their notice.</summary>
    public static void DefineTitles(IGameServices? services)
    {
        if (services is LocalGameServices local)
        {
            foreach (var (id, title) in AchievementTitles)
            {
                local.DefineAchievement(id, title);
            }
        }
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>What a locked achievement asks for, from the levels the target unlocks it at.</summary>
    public static string Requirement(string id)
    {
        foreach (var (achievement, level) in GameServiceIds.LevelAchievements)
        {
            if (achievement == id)
            {
                return level <= 1 ? "Finish the tutorial" : "Finish level " + (level - 1).ToString(CultureInfo.InvariantCulture);
            }
        }

        return "Locked";
    }

    public void Refresh()
    {
        var local = Runtime.Services.Find<IGameServices>() as LocalGameServices;
        if (local is null)
        {
            best.Text = "-";
            recent.Text = "No game services on this machine";
            return;
        }

        best.SetNumber(local.BestScore(GameServiceIds.Leaderboard));
        var history = local.History(GameServiceIds.Leaderboard);
        var text = new StringBuilder();
        for (int i = history.Count - 1; i >= Math.Max(0, history.Count - RecentPosts); i--)
        {
            text.Append(history[i].Score.ToString(CultureInfo.InvariantCulture)).Append("  on ")
                .Append(history[i].At.ToString("d MMM, HH:mm", CultureInfo.InvariantCulture)).Append('\n');
        }

        recent.Text = history.Count == 0 ? "No total posted yet: win a level!" : text.ToString().TrimEnd();
        for (int i = 0; i < achievementRows.Length && i < AchievementTitles.Length; i++)
        {
            var state = local.Achievement(AchievementTitles[i].Id);
            achievementRows[i].Text = AchievementTitles[i].Title;
            if (i < achievementIcons.Length)
            {
                achievementIcons[i].Color = state.Unlocked ? unlockedColor : lockedColor;
            }

            achievementStates[i].Text = state.UnlockedAt is { } at
                ? "Unlocked " + at.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
                : Requirement(AchievementTitles[i].Id);
        }
    }
}
