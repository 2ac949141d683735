using SnackLift.Game.Level;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests;

/// <summary>
/// The game's folders are layers (the folder Player is the namespace Players; Content counts as one folder per
/// subfolder): the record at the bottom, then the services, the player, the level flow and the screens, with
/// the composition and the level content on top. A lower folder that needs a higher one declares what it needs.
/// </summary>
public class GameFoldersTests
{
    private static readonly string[] FlowLayers = ["Persistence", "Services", "Players", "Level", "Screens"];

    private static readonly string[] Bottom = ["Util", "Content.Art", "Content.Sounds"];

    private static readonly FolderGraph Graph = FolderGraph.Of(typeof(GameManager), "SnackLift.Game", "Content");

    [Fact]
    public void No_folder_of_the_game_reaches_back_to_itself_through_others()
    {
        var cycles = Graph.Cycles();
        Assert.True(cycles.Count == 0, string.Join(Environment.NewLine, cycles.Select(Graph.Describe)));
    }

    [Fact]
    public void The_level_flows_folders_reach_only_downwards_and_the_bottom_ones_reach_none()
    {
        // A misspelt name would reach nothing and pass.
        Assert.All(FlowLayers.Concat(Bottom), folder => Assert.Contains(folder, Graph.Folders));
        Assert.NotEmpty(Graph.UsesOf("Screens", "Level"));
        var upwards = new List<string>();
        for (int low = 0; low < FlowLayers.Length; low++)
        {
            for (int high = low + 1; high < FlowLayers.Length; high++)
            {
                if (Graph.Reaches(FlowLayers[low], FlowLayers[high]))
                {
                    upwards.Add($"{FlowLayers[low]} reaches {FlowLayers[high]}");
                }
            }
        }

        foreach (string bottom in Bottom)
        {
            foreach (string above in Graph.Folders.Except(Bottom))
            {
                if (Graph.Reaches(bottom, above))
                {
                    upwards.Add($"{bottom} reaches {above}");
                }
            }
        }

        Assert.Empty(upwards);
    }
}
