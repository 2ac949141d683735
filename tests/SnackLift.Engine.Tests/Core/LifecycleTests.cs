/*
 * Checks when the runtime calls a component's hooks, and what becomes of objects that are switched
 * off, destroyed, given another parent or left behind by a scene load. Probe components write
 * their hooks into the shared _journal, and the tests compare that list with the order expected.
 * Hooks run directly inside calls such as Add and SetActive, or when _host.Step() plays one frame,
 * so several tests clear the journal after their setup to keep only the calls they are about.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so host and journal start fresh every time.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.02f });
    private readonly List<string> _journal = [];

    private Probe AddProbe(string label, SceneObject? parent = null)
    {
        var o = _host.Runtime.CreateObject(label, parent);
        // The callback runs before the created hook, so even that first entry lands in _journal
        // under the right label.
        return o.Add<Probe>(p =>
        {
            p.Journal = _journal;
            p.Label = label;
        });
    }

    [Fact]
    public void First_frame_runs_start_before_the_first_step_and_late_after_update_and_end_of_frame_last()
    {
        var p = AddProbe("a");
        // Runs at once to its first yield, so the loop is already waiting when the frame begins.
        p.StartRoutine(p.EndOfFrameLoop());
        _journal.Clear();

        _host.Step(); // 0.02 s: exactly one physics step

        Assert.Equal(["a.start", "a.step", "a.frame", "a.late", "a.endOfFrame"], _journal);
    }

    [Fact]
    public void Created_and_enabled_run_at_once_when_added_live()
    {
        AddProbe("a");
        Assert.Equal(["a.created", "a.enabled"], _journal);
    }

    [Fact]
    public void Deactivation_stops_hooks_and_routines_and_reactivation_enables_without_a_second_start()
    {
        var p = AddProbe("a");
        p.StartRoutine(p.Ticker(() => Wait.NextFrame));
        _host.Step();
        _journal.Clear();

        p.Object.SetActive(false);
        Assert.Equal(["a.disabled"], _journal);
        _host.Frames(3);
        Assert.Equal(["a.disabled"], _journal);

        p.Object.SetActive(true);
        _host.Step();
        // There is no a.start, since start ran in the first frame, and no a.tick, since
        // deactivation ended the routine for good.
        Assert.Equal(["a.disabled", "a.enabled", "a.step", "a.frame", "a.late"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_they_come_back_with_it()
    {
        var parent = AddProbe("parent");
        AddProbe("child", parent.Object);
        _journal.Clear();

        // The parent's hook comes before the child's, both on the way down and on the way back.
        parent.Object.SetActive(false);
        Assert.Equal(["parent.disabled", "child.disabled"], _journal);
        Assert.False(_host.Runtime.Find("parent/child")!.ActiveInHierarchy);

        parent.Object.SetActive(true);
        Assert.Equal(["parent.disabled", "child.disabled", "parent.enabled", "child.enabled"], _journal);
    }

    [Fact]
    public void A_destroyed_object_is_still_there_until_the_end_of_the_frame_and_gone_after()
    {
        var p = AddProbe("victim");
        var killer = AddProbe("killer");
        _host.Step();
        _journal.Clear();

        bool seenDuringFrame = false;
        var obj = p.Object;
        killer.StartRoutine(DestroyThenLook());
        // The routine already stands at its yield, so this frame resumes it: it destroys the
        // victim and still finds it, and the removal follows before Step returns.
        _host.Step();

        Assert.True(seenDuringFrame);
        Assert.False(obj.IsAlive);
        Assert.Null(_host.Runtime.Find("victim"));
        Assert.Contains("victim.disabled", _journal);
        Assert.Equal("victim.destroyed", _journal[^1]);

        IEnumerator<Wait> DestroyThenLook()
        {
            yield return Wait.NextFrame;
            obj.Destroy();
            seenDuringFrame = obj.IsAlive && _host.Runtime.Find("victim") == obj;
        }
    }

    [Fact]
    public void Component_added_during_a_frame_hook_starts_on_the_next_physics_phase()
    {
        var spawner = _host.Runtime.CreateObject("spawner").Add<Spawner>(s => s.Spawn = () => AddProbe("late"));
        _host.Step();
        // The spawner adds the probe in the middle of this frame; created and enabled run there,
        // but neither start nor the late hook of the same frame does.
        Assert.Equal(["late.created", "late.enabled"], _journal);
        _host.Step();
        Assert.Equal(["late.created", "late.enabled", "late.start", "late.step", "late.frame", "late.late"], _journal);
        Assert.NotNull(spawner);
    }

    [Fact]
    public void Template_runs_created_for_the_whole_tree_before_any_enabled_and_keeps_local_positions()
    {
        var template = new Template("crate", root =>
        {
            root.Add<Probe>(p => { p.Journal = _journal; p.Label = "root"; });
            var lid = root.CreateChild("lid", new Vector2(0, 1));
            lid.Add<Probe>(p => { p.Journal = _journal; p.Label = "lid"; });
        })
        { LocalPosition = new Vector2(3, 4) };
        var shelf = _host.Runtime.CreateObject("shelf");
        shelf.LocalPosition = new Vector2(10, 0);

        var crate = _host.Runtime.Instantiate(template, shelf);

        Assert.Equal(["root.created", "lid.created", "root.enabled", "lid.enabled"], _journal);
        Assert.Equal(new Vector2(3, 4), crate.LocalPosition);
        // Shelf (10, 0) plus crate (3, 4) plus lid (0, 1), with no rotation, gives (13, 5).
        Assert.Equal(new Vector2(13, 5), crate.FindChild("lid")!.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var rt = _host.Runtime;
        var a = rt.CreateObject("a");
        a.LocalPosition = new Vector2(5, 0);
        a.LocalRotation = 90;
        var child = rt.CreateObject("child");
        child.Position = new Vector2(5, 2);

        child.SetParent(a);
        AssertNear(new Vector2(5, 2), child.Position);
        // The child lies (0, 2) from a in the world; undoing a's turn of 90 degrees makes that (2,
        // 0) locally.
        AssertNear(new Vector2(2, 0), child.LocalPosition);

        // Here the local (2, 0) is kept instead and, with no parent, becomes the world position.
        child.SetParent(null, keepWorldPose: false);
        AssertNear(new Vector2(2, 0), child.Position);
    }

    [Fact]
    public void Scene_load_keeps_survivors_and_destroys_the_rest()
    {
        var rt = _host.Runtime;
        rt.Scenes.Register(0, "Splash", r => r.CreateObject("logo"));
        rt.Scenes.Register(1, "Game", r => r.CreateObject("level"));
        rt.LoadSceneNow(0);
        var keeper = AddProbe("keeper");
        keeper.Object.SurvivesSceneLoads = true;
        var logo = rt.Find("logo")!;

        // Only queues the load, unlike LoadSceneNow above, which had built the logo by the time it
        // returned.
        rt.LoadScene("Game");
        Assert.True(logo.IsAlive); // loads happen at the end of the frame
        _host.Step();

        Assert.False(logo.IsAlive);
        Assert.True(keeper.Object.IsAlive);
        Assert.NotNull(rt.Find("level"));
        Assert.Equal(1, rt.ActiveSceneIndex);
        Assert.DoesNotContain("keeper.destroyed", _journal);
    }

    [Fact]
    public void Disposing_the_host_disables_and_destroys_every_object_survivors_too()
    {
        var rt = _host.Runtime;
        rt.Scenes.Register(0, "Game", r => r.CreateObject("level"));
        rt.LoadSceneNow(0);
        var keeper = AddProbe("keeper");
        keeper.Object.SurvivesSceneLoads = true;
        var inLevel = AddProbe("child", rt.Find("level"));
        _host.Step();
        _journal.Clear();

        _host.Dispose();

        // The level's tree is torn down before the survivor, and each object is disabled before it
        // is destroyed.
        Assert.Equal(["child.disabled", "child.destroyed", "keeper.disabled", "keeper.destroyed"], _journal);
        Assert.False(keeper.Object.IsAlive);
        Assert.False(inLevel.Object.IsAlive);
        Assert.Null(rt.Find("level"));
    }

    [Fact]
    public void Find_by_tag_skips_inactive_objects_and_find_by_type_searches_the_tree()
    {
        var rt = _host.Runtime;
        var hidden = rt.CreateObject("hidden");
        hidden.Tag = "Player";
        hidden.SetActive(false);
        var shown = rt.CreateObject("holder").CreateChild("shown");
        shown.Tag = "Player";
        var p = AddProbe("deep", shown);

        // hidden was created first and carries the same tag, so a search that ignored activity
        // could return it.
        Assert.Same(shown, rt.FindWithTag("Player"));
        Assert.Same(p, rt.FindComponent<Probe>());
        Assert.Same(shown, rt.Find("holder/shown"));
    }

    /// <summary>
    /// Rotation brings floating-point rounding, so positions are compared within a small distance
    /// instead of exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the component to one spawn, so that a second Step shows the added probe's first
        /// full frame and not another probe.
        /// </summary>
        private bool _done;

        public Action Spawn { get; set; } = () => { };

        protected internal override void OnFrame()
        {
            if (!_done)
            {
                _done = true;
                Spawn();
            }
        }
    }
}
