using SnackLift.Tests.Support;

namespace SnackLift.Engine.Tests;

/// <summary>
/// The engine's folders form layers: none uses, directly or through others, a folder that uses it, so each can
/// be read, tested and replaced from the bottom up.
/// </summary>
public class EngineFoldersTests
{
    [Fact]
    public void No_folder_of_the_engine_reaches_back_to_itself_through_others()
    {
        var graph = FolderGraph.Of(typeof(Runtime), "SnackLift.Engine");

        Assert.Contains("Physics", graph.Folders);
        Assert.NotEmpty(graph.UsesOf("Hosts", FolderGraph.Root));
        Assert.True(
            graph.Cycles().Count == 0,
            string.Join(Environment.NewLine, graph.Cycles().Select(graph.Describe)));
    }
}
