/*
 * Runs the game on a private copy of level 40 and rewrites that copy while the level is up, to
 * check how LevelWatcher reacts. A valid change must replace the placed level without moving the
 * camera, a broken one must report a fault and leave the level standing, and a mended file must
 * clear the fault.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Level;

namespace SnackLift.Game.Tests.Editor;

/// <summary><c>--level 40 --watch</c> headless: the level's file is changed on disk while the level is up.</summary>
public sealed class LevelWatchTests : IDisposable
{
    private const string FirstCookie = "{ \"type\": \"cookie\", \"position\": [-1.4, -1.3], \"offset\": 0 }";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snacklift-watch-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;
    private readonly string _shipped;
    private readonly GameSceneFixture _fixture;
    private readonly HeadlessHost _host;

    public LevelWatchTests()
    {
        Directory.CreateDirectory(_folder);
        _path = EditFolder.PathOf(_folder, 40);
        _shipped = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "level40.json"));
        // The tests edit the file by replacing this exact text. If the shipped level no longer
        // held it, Replace would change nothing and the wait for a moved cookie would fail less
        // clearly.
        Assert.Contains(FirstCookie, _shipped, StringComparison.Ordinal);
        File.WriteAllText(_path, _shipped);
        _fixture = new GameSceneFixture(new GameSceneFixtureOptions { StartLevel = 40, Files = LevelTemplates.LoadDefaultFiles(), WatchPath = _path });
        _host = _fixture.Host;

        // The opening pan climbs from the lower camera marker to the upper one.
        _host.RunSeconds(2.5);
    }

    private LevelWatcher Watcher => _host.Runtime.FindComponent<LevelWatcher>()!;

    /// <summary>
    /// Gives the level only when exactly one is placed. With none or several it is null, so a wait
    /// on it simply goes on.
    /// </summary>
    private SceneObject? Placed => GameManager.instance.levelsParent.Object.Children is [var only] ? only : null;

    private float CameraY => _host.Runtime.FindComponent<SnackLift.Engine.Rendering.WorldCamera>()!.Object.Position.Y;

    public void Dispose()
    {
        _fixture.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_changed_file_is_played_again_with_the_camera_kept_and_a_broken_one_keeps_the_last_good_level()
    {
        float camera = CameraY;
        Assert.Equal(9f, camera, 0.01f);

        File.WriteAllText(_path, _shipped.Replace(FirstCookie, FirstCookie.Replace("[-1.4, -1.3]", "[-1, -1]", StringComparison.Ordinal), StringComparison.Ordinal));
        _host.RunUntil(() => Watcher.Reloads == 1 && Placed?.FindDescendant("cookie")?.Position == new Vector2(-1f, -1f), 120);
        // These extra frames give a restarted opening pan time to show itself before the camera is
        // compared.
        _host.Frames(30);
        Assert.Equal(camera, CameraY, 0.01f);

        var good = Placed;
        File.WriteAllText(_path, _shipped.Replace("\"offset\": 0 }", "\"offset\": 5 }", StringComparison.Ordinal));
        _host.RunSeconds(1);
        Assert.Equal("level40.json: objects[16] (cookie \"cookie\") field \"offset\": expected a number from 0 to 1, found 5\nThe last good level stays until the file is mended.", Watcher.Fault);
        // The very same object must still be there: an equal level placed afresh would fail.
        Assert.Same(good, Placed);
        Assert.Equal(new Vector2(-1f, -1f), Placed!.FindDescendant("cookie")!.Position);

        File.WriteAllText(_path, _shipped);
        // The count goes from 1 to 2 here, so the broken file was not counted as a reload.
        _host.RunUntil(() => Watcher.Reloads == 2, 120);
        Assert.Equal("", Watcher.Fault);
    }
}
