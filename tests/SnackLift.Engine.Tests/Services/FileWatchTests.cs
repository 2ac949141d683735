using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Services;

public class FileWatchTests
{
    [Fact]
    public void A_watch_tells_each_change_once_and_nothing_in_between()
    {
        using var folder = new TempFolder();
        string path = folder.File("level.json");
        var watch = new FileWatch(path);
        Assert.False(watch.Changed());

        File.WriteAllText(path, "{ }");
        Assert.True(watch.Changed());
        Assert.False(watch.Changed());

        File.WriteAllText(path, "{ \"level\": 1 }");
        Assert.True(watch.Changed());

        File.Delete(path);
        Assert.True(watch.Changed());
        Assert.False(watch.Changed());
    }
}
