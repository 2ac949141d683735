/*
 * Checks the order in which DrawingSystem draws, what it skips and where things land on screen.
 * The constructor gives each test a runtime with a drawing system over a recording backend, three
 * sorting layers and a camera. Add puts Marker squares in the scene; a test then either collects
 * their names in draw order or draws a frame and reads the recorded calls. FakeBody supplies fixed
 * poses, so interpolation can be checked without running physics.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private readonly HeadlessHost _host = new();
    private readonly DrawingSystem _drawing;
    private readonly RecordingBackend _backend = new(new Vector2(1080, 1920));

    public DrawOrderTests()
    {
        _drawing = _host.Runtime.AddSystem(new DrawingSystem(new Painter(_backend)));
        // Layers are listed back to front: Background is drawn first and Foreground last.
        _drawing.SetSortingLayers("Background", "Default", "Foreground");
        _host.Runtime.CreateObject("camera").Add<WorldCamera>();
    }

    private Marker Add(string name, string layer = "Default", int order = 0, SceneObject? parent = null)
    {
        var o = _host.Runtime.CreateObject(name, parent);
        return o.Add<Marker>(m =>
        {
            m.SortingLayer = layer;
            m.OrderInLayer = order;
        });
    }

    private List<string> DrawOrder()
    {
        var list = new List<Drawable>();
        _drawing.CollectInDrawOrder(list);
        return list.ConvertAll(d => d.Name);
    }

    [Fact]
    public void Layer_wins_over_order_and_order_over_hierarchy()
    {
        // The orders pull against the layers: -10 in Foreground must still draw last, and 50 in
        // Background must still draw first.
        Add("front", "Foreground", -10);
        Add("back", "Background", 50);
        Add("default-late", "Default", 5);
        Add("default-early", "Default", -5);

        Assert.Equal(["back", "default-early", "default-late", "front"], DrawOrder());
    }

    [Fact]
    public void Ties_draw_in_hierarchy_order_parents_before_children_and_moving_a_sibling_last_draws_it_last()
    {
        var a = Add("a");
        Add("a.child", parent: a.Object);
        var b = Add("b");
        Add("c");
        Assert.Equal(["a", "a.child", "b", "c"], DrawOrder());

        // b was created before c, so drawing it last shows that ties follow the current sibling
        // order and not the order of creation.
        b.Object.SetAsLastSibling();
        Assert.Equal(["a", "a.child", "c", "b"], DrawOrder());
    }

    [Fact]
    public void Hidden_disabled_and_inactive_drawables_are_skipped_and_an_unknown_layer_is_reported()
    {
        Add("shown");
        Add("hidden").Visible = false;
        Add("disabled").Enabled = false;
        Add("inactive").Object.SetActive(false);
        Add("stray", "NoSuchLayer");

        // A drawable on an unknown layer is still drawn; the mistake only shows up as an error in
        // the log.
        Assert.Equal(["shown", "stray"], DrawOrder());
        Assert.Contains(_host.Log.Errors, l => l.Contains("NoSuchLayer"));
    }

    [Fact]
    public void A_frame_draws_each_visible_drawable_in_world_space_with_its_tint()
    {
        var m = Add("tinted");
        m.Tint = new Color(1f, 1f, 1f, 0.25f);
        Add("plain");
        _host.Step();
        // Drops whatever was recorded so far, so that the checks see only the frame drawn below.
        _backend.Reset();

        _drawing.DrawFrame();

        Assert.Equal(2, _drawing.DrawnCount);
        var fills = _backend.Calls.Where(c => c.Op == PaintOp.Fan).ToList();
        // Marker fills with opaque red, so the alpha is the tint's own. The 1 on the next fill
        // shows that a tint does not carry over to the following drawable.
        Assert.Equal(0.25f, fills[0].Color.A, 3);
        Assert.Equal(1f, fills[1].Color.A, 3);

        // A 1 x 1 world square at the origin sits at the screen centre, 192 pixels wide (1920 / 10).
        Assert.Equal(540f, fills[1].Bounds.Centre.X, 2);
        Assert.Equal(960f, fills[1].Bounds.Centre.Y, 2);
        Assert.Equal(192f, fills[1].Bounds.Width, 2);
    }

    [Fact]
    public void A_simulated_body_and_its_children_are_drawn_between_the_last_two_steps()
    {
        var body = Add("body");
        var pose = body.Object.Add<FakeBody>(f =>
        {
            f.Previous = new Vector2(0f, 0f);
            f.Current = new Vector2(2f, 0f);
        });
        body.Object.SetPoseFromSimulation(pose.Current, 0f);
        var child = _host.Runtime.CreateObject("child", body.Object);
        child.LocalPosition = new Vector2(0f, 1f);

        // A quarter of the way from x = 0 to x = 2 is 0.5. The child has no pose of its own, so it
        // must follow its parent's drawn pose, 1 above it, and not the simulated one at x = 2.
        var m = _drawing.DrawMatrix(child, 0.25f);

        var p = Vector2.Transform(Vector2.Zero, m);
        Assert.Equal(0.5f, p.X, 3);
        Assert.Equal(1f, p.Y, 3);
    }

    private sealed class Marker : Drawable
    {
        protected internal override void Draw(Painter painter) => painter.FillRect(new Rect(-0.5f, -0.5f, 1f, 1f), Color.Red);
    }

    private sealed class FakeBody : Component, IInterpolatedPose
    {
        public Vector2 Previous { get; set; }

        public Vector2 Current { get; set; }

        public bool TryGetDrawPose(float alpha, out Vector2 position, out float rotation)
        {
            position = Vector2.Lerp(Previous, Current, alpha);
            rotation = 0f;
            return true;
        }
    }
}
