/*
 * Checks that singleton lookups follow the current runtime and that kept objects outlive a scene
 * load. Creating a HeadlessHost makes its runtime the current one, and stepping an older host
 * makes that one current again, so the order of these calls decides what Instance returns.
 * Catalogue is found only while a component of it is loaded, whereas Settings is made on first
 * access, once for each runtime.
 */
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Util;

namespace SnackLift.Game.Tests.Util;

public class SingletonTests
{
    private sealed class Catalogue : Singleton<Catalogue>
    {
    }

    private sealed class Settings : NonMonoSingleton<Settings>
    {
    }

    [Fact]
    public void The_lookup_finds_nothing_until_a_component_is_loaded_and_then_keeps_it()
    {
        var host = new HeadlessHost();
        Assert.Null(Catalogue.Instance);

        var c = host.Runtime.CreateObject("Catalogue").Add<Catalogue>();
        Assert.Same(c, Catalogue.Instance);

        c.Object.Destroy();
        // The lookup is checked after a frame, by which time the destruction has taken effect.
        host.Step();
        Assert.Null(Catalogue.Instance);
    }

    [Fact]
    public void A_component_of_another_runtime_is_not_returned()
    {
        var old = new HeadlessHost();
        old.Runtime.CreateObject("Catalogue").Add<Catalogue>();
        Assert.NotNull(Catalogue.Instance);

        _ = new HeadlessHost();
        Assert.Null(Catalogue.Instance);
    }

    [Fact]
    public void A_plain_singleton_is_made_once_in_each_runtime()
    {
        var first = new HeadlessHost();
        var made = Settings.Instance;
        Assert.Same(made, Settings.Instance);

        _ = new HeadlessHost();
        Assert.NotSame(made, Settings.Instance);

        // Stepping the first host brings its runtime back, and with it the instance made there.
        first.Step();
        Assert.Same(made, Settings.Instance);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_even_when_placed_under_a_parent()
    {
        var host = new HeadlessHost();
        // Music is placed under Root on purpose: Root goes with scene 0, so Music can survive only
        // if it does not share its parent's fate.
        host.Runtime.Scenes.Register(0, "A", static rt => rt.CreateObject("Root").CreateChild("Music").Add<DontDestroyOnReload>());
        host.Runtime.Scenes.Register(1, "B", static _ => { });
        host.Runtime.LoadSceneNow(0);
        var music = host.Runtime.Find("Music");
        Assert.NotNull(music);

        host.Runtime.LoadScene(1);
        // LoadScene takes effect in the next step, unlike LoadSceneNow above, whose objects can be
        // looked up at once.
        host.Step();
        Assert.True(music.IsAlive);
        Assert.Null(host.Runtime.Find("Root"));
        Assert.True(hasComponent.HasComponent<DontDestroyOnReload>(music));
        Assert.False(hasComponent.HasComponent<Catalogue>(music));
    }
}
