/*
 * Times four kinds of engine work at 1, 10 and 100 times a base size: a step in which many contact
 * pairs begin, the removal of a settled pile, steps of gliding bodies under parents, and arrow-key
 * focus moves. Median builds fresh state for each round and times a delegate over it, which keeps
 * the building out of the figures. The physics sections build each scene twice, through the engine
 * and in bare Aether, and compare the two times. A change to one builder therefore needs the same
 * change in its twin, or the comparison loses its meaning.
 */
using System.Diagnostics;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SnackLift.Bench;

/// <summary>
/// Costs that should grow with their work: each at today's size and at 10 and 100 times it, so a cost that grows
/// faster than its work shows as a per-item figure that climbs down the rows. Physics rows stand beside bare
/// Aether doing the same; the focus rows time an arrow key on the game's level map.
/// </summary>
public static class CostsBench
{
    private static readonly int[] Scales = [1, 10, 100];

    public static void Run()
    {
        PairBirths();
        Removal();
        WriteBack();
        Focus();
    }

    /// <summary>Median of <paramref name="rounds"/> timings (ms) of <paramref name="timed"/>, each after a fresh <paramref name="setup"/>.</summary>
    private static double Median<T>(int rounds, Func<T> setup, Func<T, double> timed)
    {
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            var state = setup();
            // Collects what the setup left behind, so that a collection it would have caused is
            // less likely to land inside the timed part.
            GC.Collect();
            times[i] = timed(state);
        }

        Array.Sort(times);
        // Both round counts from RoundsFor are odd, so this is the true middle: index 3 of 7, or
        // index 1 of 3.
        return times[rounds / 2];
    }

    /// <summary>
    /// Runs <paramref name="round"/> (a small case of what is timed) for a second and at least 40 times: code
    /// called once per round would otherwise be timed before the JIT's optimised version replaces it.
    /// </summary>
    private static void WarmUp(Action round)
    {
        var sw = Stopwatch.StartNew();
        // The two conditions are joined by "or", so the loop ends only once 40 rounds have run and
        // a full second has passed.
        for (int i = 0; i < 40 || sw.ElapsedMilliseconds < 1000; i++)
        {
            round();
        }
    }

    private static double Time(Action action)
    {
        long t0 = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// The largest size gets fewer rounds because each one also pays for an untimed setup a hundred
    /// times the base size. Keep the counts odd for Median.
    /// </summary>
    private static int RoundsFor(int scale) => scale >= 100 ? 3 : 7;

    // ---- pairs born in one step ------------------------------------------------------------

    /// <summary>Boxes overlapping their eight neighbours by a centimetre, no gravity: every pair is born in the first step.</summary>
    private const int BirthBoxes = 125;

    private const float GridSide = 0.5f;
    private const float GridPitch = 0.49f;

    /// <summary>
    /// Fills row by row. With 12 columns, box 13 is in column 1 of row 1, at (0.49, 0.49).
    /// </summary>
    private static Vector2 GridPosition(int i, int columns) => new((i % columns) * GridPitch, (i / columns) * GridPitch);

    private static void PairBirths()
    {
        Console.WriteLine("pairs born in one step: a grid of 0.5 m boxes each overlapping its eight neighbours, no gravity; the first step (median of the rounds)");
        WarmUp(() =>
        {
            BuildGrid(25, 5).OnStep(GameTime.FixedStep);
            BuildRawGrid(25, 5).Step(GameTime.FixedStep);
        });
        foreach (int scale in Scales)
        {
            int boxes = BirthBoxes * scale;
            // The smallest square that holds the boxes: 125 give 12 columns, 1,250 give 36 and
            // 12,500 give 112. The last row may be partly filled.
            int columns = (int)MathF.Ceiling(MathF.Sqrt(boxes));
            int pairs = 0;
            double ours = Median(RoundsFor(scale), () => BuildGrid(boxes, columns), world =>
            {
                double ms = Time(() => world.OnStep(GameTime.FixedStep));
                // Read after the step, when the pairs exist, but outside the timer. Each round
                // builds the same grid, and the last round's count is the one printed.
                pairs = world.TouchingPairCount;
                return ms;
            });
            double raw = Median(RoundsFor(scale), () => BuildRawGrid(boxes, columns), world => Time(() => world.Step(GameTime.FixedStep)));
            // The times are in milliseconds, so 1e6 turns them into nanoseconds before the
            // division by pairs.
            Console.WriteLine($"  {scale,3}x {pairs,7} pairs   engine {ours,9:F2} ms   bare Aether {raw,9:F2} ms   our layer {(ours - raw) * 1e6 / pairs,8:F0} ns a pair   ratio {ours / raw,6:F2}");
        }
    }

    /// <summary>
    /// Returns the world unstepped, since the first step is what gets timed. Callers step it
    /// directly through OnStep, which leaves the rest of the host's frame out of the figure.
    /// </summary>
    private static PhysicsWorld BuildGrid(int boxes, int columns)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = GameTime.FixedStep });
        var world = PhysicsWorld.Of(host.Runtime);
        world.Gravity = Vector2.Zero;
        for (int i = 0; i < boxes; i++)
        {
            var o = host.Runtime.CreateObject("Box");
            o.Position = GridPosition(i, columns);
            o.Add<Body>();
            o.Add<BoxCollider>(c => c.Size = new Vector2(GridSide));
        }

        return world;
    }

    private static AetherWorld BuildRawGrid(int boxes, int columns)
    {
        var world = new AetherWorld(new AetherVector2(0f, 0f));
        for (int i = 0; i < boxes; i++)
        {
            var p = GridPosition(i, columns);
            // The density is one over the area, 1 / 0.25 = 4, so each box has a mass of 1.
            // Friction and angular damping then take the engine's defaults to match the engine's
            // grid.
            var body = world.CreateRectangle(GridSide, GridSide, 1f / (GridSide * GridSide), new AetherVector2(p.X, p.Y), 0f, AetherBodyType.Dynamic);
            body.FixtureList[0].Friction = Collider.DefaultFriction;
            body.AngularDamping = Body.DefaultAngularDrag;
        }

        return world;
    }

    // ---- removing a settled pile -----------------------------------------------------------

    private const int RemovalBoxes = 32;
    /// <summary>
    /// Steps run before the timing so the pile can fall and come to rest; the warm-up passes 10
    /// instead to keep its rounds short.
    /// </summary>
    private const int RemovalSettleSteps = 1500;

    private static void Removal()
    {
        Console.WriteLine($"removing a settled pile: the pile's root destroyed, the frame's removal and the next step (median of the rounds)");
        WarmUp(() =>
        {
            RemovePile(BuildSettledPile(8, 8, settleSteps: 10));
            RemoveRawPile(BuildSettledRawPile(8, 8, settleSteps: 10));
        });
        foreach (int scale in Scales)
        {
            int boxes = RemovalBoxes * scale;
            // At least 8 columns, and beyond that about 20 rows: 32 boxes make 8 columns of 4, 320
            // make 16 columns of 20, and 3,200 make 160 columns of 20. Larger piles thus grow
            // sideways, not upwards.
            int columns = Math.Max(8, boxes / 20);
            int pairs = 0;
            double ours = Median(RoundsFor(scale), () => BuildSettledPile(boxes, columns), pile =>
            {
                // Must be read before RemovePile, which takes the touching boxes away.
                pairs = pile.World.TouchingPairCount;
                return RemovePile(pile);
            });
            double raw = Median(RoundsFor(scale), () => BuildSettledRawPile(boxes, columns), RemoveRawPile);
            Console.WriteLine($"  {scale,3}x {boxes,6} boxes ({pairs,5} pairs)   engine {ours,9:F2} ms   bare Aether {raw,9:F2} ms   engine {ours * 1e6 / boxes,7:F0} ns a box   ratio {ours / raw,6:F2}");
        }
    }

    /// <summary>
    /// Keeps together what the removal needs: the root to destroy, the host whose frame carries the
    /// removal out, and the world for the step after it.
    /// </summary>
    private sealed record Pile(HeadlessHost Host, PhysicsWorld World, SceneObject Root);

    /// <summary>Milliseconds to destroy the pile's root, remove it at the end of a frame that steps nothing, and step once.</summary>
    private static double RemovePile(Pile pile)
    {
        // The call to Destroy is outside the timer; the timed part is the host's frame and the
        // world step that follows.
        pile.Root.Destroy();
        pile.Host.FrameDelta = 0f;
        return Time(() =>
        {
            pile.Host.Step();
            pile.World.OnStep(GameTime.FixedStep);
        });
    }

    private static double RemoveRawPile(AetherWorld world)
    {
        // A copy, because removing bodies while enumerating the world's own list would break the
        // enumeration. It is made outside the timer and includes the ground, just as the engine's
        // root does.
        var bodies = new List<AetherBody>(world.BodyList);
        return Time(() =>
        {
            foreach (var b in bodies)
            {
                world.Remove(b);
            }

            world.Step(GameTime.FixedStep);
        });
    }

    /// <summary>
    /// Centres the columns around x = 0 and leaves small gaps between the 0.5 m boxes: 0.025 m
    /// sideways and 0.05 m upwards. With 8 columns, box 0 is at (-2.1, 0.5) and box 9 at (-1.575,
    /// 1.05). The lowest row starts 0.25 m above the ground, so the pile has to fall before it
    /// settles.
    /// </summary>
    private static Vector2 PilePlace(int i, int columns) =>
        new(((i % columns) - (columns / 2f)) * 0.525f, 0.5f + ((i / columns) * 0.55f));

    private static Pile BuildSettledPile(int boxes, int columns, int settleSteps = RemovalSettleSteps)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = GameTime.FixedStep });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("Level");
        // The ground hangs under the same root as the boxes, so destroying that one object removes
        // the whole scene.
        var ground = runtime.CreateObject("Ground", root);
        // Half the ground's height below zero, which puts its top surface at y = 0.
        ground.Position = new Vector2(0f, -0.5f);
        ground.Add<BoxCollider>(c => c.Size = new Vector2(columns + 20f, 1f));
        for (int i = 0; i < boxes; i++)
        {
            var o = runtime.CreateObject("Box", root);
            o.Position = PilePlace(i, columns);
            o.Add<Body>();
            o.Add<BoxCollider>(c => c.Size = new Vector2(0.5f));
        }

        var world = PhysicsWorld.Of(runtime);
        for (int i = 0; i < settleSteps; i++)
        {
            // Steps the world alone, without host frames, as the raw twin does.
            world.OnStep(GameTime.FixedStep);
        }

        return new Pile(host, world, root);
    }

    private static AetherWorld BuildSettledRawPile(int boxes, int columns, int settleSteps = RemovalSettleSteps)
    {
        var world = new AetherWorld(PhysicsWorld.DefaultGravity.ToAetherVector());
        var ground = world.CreateRectangle(columns + 20f, 1f, 1f, new AetherVector2(0f, -0.5f), 0f, AetherBodyType.Static);
        ground.FixtureList[0].Friction = Collider.DefaultFriction;
        for (int i = 0; i < boxes; i++)
        {
            var p = PilePlace(i, columns);
            // A density of 4 over 0.25 square metres gives a mass of 1.
            var body = world.CreateRectangle(0.5f, 0.5f, 4f, p.ToAetherVector(), 0f, AetherBodyType.Dynamic);
            body.FixtureList[0].Friction = Collider.DefaultFriction;
            body.AngularDamping = Body.DefaultAngularDrag;
        }

        for (int i = 0; i < settleSteps; i++)
        {
            world.Step(GameTime.FixedStep);
        }

        return world;
    }

    // ---- write-back at mixed depths --------------------------------------------------------

    private const int WriteBackBodies = 32;
    /// <summary>
    /// One timing covers this many steps, and the result is divided by it, because a single step at
    /// the smallest size would be too short to time well.
    /// </summary>
    private const int WriteBackSteps = 200;
    private const int Depths = 4;

    private static void WriteBack()
    {
        Console.WriteLine($"write-back: awake bodies gliding apart with no contacts, each under 0 to {Depths - 1} plain parents in turn; {WriteBackSteps} steps (median of the rounds)");
        foreach (int scale in Scales)
        {
            int bodies = WriteBackBodies * scale;
            // Milliseconds per step once divided; the printed line multiplies by 1,000 for
            // microseconds and by 1e6 for nanoseconds.
            double ours = Median(RoundsFor(scale), () => BuildGliders(bodies), world => Time(() =>
            {
                for (int i = 0; i < WriteBackSteps; i++)
                {
                    world.OnStep(GameTime.FixedStep);
                }
            })) / WriteBackSteps;
            double raw = Median(RoundsFor(scale), () => BuildRawGliders(bodies), world => Time(() =>
            {
                for (int i = 0; i < WriteBackSteps; i++)
                {
                    world.Step(GameTime.FixedStep);
                }
            })) / WriteBackSteps;
            Console.WriteLine($"  {scale,3}x {bodies,6} bodies   engine {ours * 1000,8:F1} us/step   bare Aether {raw * 1000,8:F1} us/step   our layer {(ours - raw) * 1e6 / bodies,6:F0} ns a body   ratio {ours / raw,6:F2}");
        }
    }

    /// <summary>
    /// Rows of 64, spaced 2 m apart: glider 65 starts at (2, 2). The circles have a radius of 0.25
    /// m and share one velocity, so the gaps between them stay open and no contacts form.
    /// </summary>
    private static Vector2 GliderPlace(int i) => new((i % 64) * 2f, (i / 64) * 2f);

    private static readonly Vector2 GliderVelocity = new(0.5f, 0.25f);

    private static PhysicsWorld BuildGliders(int bodies)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = GameTime.FixedStep });
        var runtime = host.Runtime;
        var world = PhysicsWorld.Of(runtime);
        world.Gravity = Vector2.Zero;
        // Entry 0 stays null, so those gliders have no parent. Each later holder is a child of the
        // one before it, so entry 3 puts a glider under three parents.
        var holders = new SceneObject?[Depths];
        for (int d = 1; d < Depths; d++)
        {
            holders[d] = runtime.CreateObject("Holder" + d, holders[d - 1]);
        }

        for (int i = 0; i < bodies; i++)
        {
            var o = runtime.CreateObject("Glider", holders[i % Depths]);
            o.Position = GliderPlace(i);
            o.Add<Body>(b =>
            {
                b.Velocity = GliderVelocity;
                // Matches the raw gliders, whose angular damping is not set.
                b.AngularDrag = 0f;
            });
            o.Add<CircleCollider>(c => c.Radius = 0.25f);
        }

        return world;
    }

    private static AetherWorld BuildRawGliders(int bodies)
    {
        var world = new AetherWorld(new AetherVector2(0f, 0f));
        for (int i = 0; i < bodies; i++)
        {
            // One over the circle's area, pi times 0.25 squared, which gives a mass of 1.
            var body = world.CreateCircle(0.25f, 1f / (MathF.PI * 0.0625f), GliderPlace(i).ToAetherVector(), AetherBodyType.Dynamic);
            body.FixtureList[0].Friction = Collider.DefaultFriction;
            body.LinearVelocity = GliderVelocity.ToAetherVector();
        }

        return world;
    }

    // ---- keyboard focus ----------------------------------------------------------------------

    /// <summary>The shipped levels; the map has a button for each but the tutorial.</summary>
    private const int MapLevels = 17;

    /// <summary>A screen of buttons, every one of them in view: 8 by 8.</summary>
    private const int GridButtons = 64;

    /// <summary>
    /// A timing runs twice this many frames, half with a press and half without.
    /// </summary>
    private const int FocusPresses = 600;

    private static void Focus()
    {
        Console.WriteLine($"an arrow key, left and right in turn: the median frame with a press less the median frame without, {FocusPresses} of each in turn (median of the rounds)");
        // A map of three levels and 20 presses keeps each warm-up round small while running the
        // same code as the timed rounds.
        WarmUp(() => TimePress(OpenMap(3), 20));
        foreach (int scale in Scales)
        {
            int levels = MapLevels * scale;
            int buttons = 0;
            double perPress = Median(RoundsFor(scale), () => OpenMap(levels), host =>
            {
                // Counted on the opened map before any timing, so the per-button figure divides by
                // the buttons found active, not by the number of levels.
                buttons = CountButtons(host.Runtime);
                return TimePress(host, FocusPresses);
            });
            Console.WriteLine($"  {scale,3}x the level map, {levels,5} levels ({buttons,5} buttons live)   {perPress * 1000,8:F1} us a press   {perPress * 1e6 / buttons,6:F0} ns a button");
        }

        foreach (int scale in Scales)
        {
            int count = GridButtons * scale;
            double perPress = Median(RoundsFor(scale), () => OpenGrid(count), host => TimePress(host, FocusPresses));
            Console.WriteLine($"  {scale,3}x a screen of {count,5} buttons, all in view   {perPress * 1000,8:F1} us a press   {perPress * 1e6 / count,6:F0} ns a button");
        }
    }

    /// <summary>Milliseconds an arrow key adds to a frame: frames with and without a press in turn, medians compared.</summary>
    private static double TimePress(HeadlessHost host, int presses)
    {
        var plain = new double[presses];
        var pressed = new double[presses];
        // Taking plain and pressed frames in turn spreads any slow drift of the machine over both
        // sets. Right and Left alternate as well, so that the focus goes to and fro instead of
        // travelling across the screen.
        for (int i = 0; i < presses; i++)
        {
            plain[i] = Time(host.Step);
            // The key is given outside the timer; its handling falls in the timed step that
            // follows.
            host.Key(i % 2 == 0 ? Key.Right : Key.Left);
            pressed[i] = Time(host.Step);
        }

        Array.Sort(plain);
        Array.Sort(pressed);
        // Subtracts the cost of an ordinary frame, leaving what the press adds. Noise can make a
        // very small difference negative. At least one press is needed, or the index is out of
        // range.
        return pressed[presses / 2] - plain[presses / 2];
    }

    private static HeadlessHost OpenMap(int levelCount)
    {
        var store = new MemorySettingsStore();
        var state = new SaveState { playerLevel = levelCount - 1 };
        // Gives each level an entry of 3, so the list is as long as the map.
        for (int i = 0; i < levelCount; i++)
        {
            state.cookies.Add(3);
        }

        // The save goes into the store before the host is made and the scene loaded, so it is
        // there for the game to read at start.
        store.SetText(SaveManager.Key, SaveHelper.Serialize(state));
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var levels = new Template[levelCount];
        for (int i = 0; i < levels.Length; i++)
        {
            // Each level is a bare template with a single child, which keeps level content from
            // adding to the cost of the map.
            levels[i] = new Template("Level" + i, static root => root.CreateChild("Ground"));
        }

        GameScene.Register(host.Runtime, new GameSceneOptions { Levels = levels });
        host.Runtime.LoadSceneNow(GameScene.Index);
        host.Frames(2);
        var screens = TransitionController.instance;
        screens.Animate(screens.levelSelection);
        // One step passes after Animate before IsTransitioning is first polled.
        host.Step();
        host.RunUntil(() => !screens.IsTransitioning, 600);
        return ShowFocus(host);
    }

    /// <summary>A canvas filled with a square grid of buttons, each with a picture and a label as the game's have.</summary>
    private static HeadlessHost OpenGrid(int count)
    {
        var host = new HeadlessHost();
        var canvas = host.Runtime.CreateCanvas();
        // The grid side is rounded up so that the buttons fit, and the pitch shrinks with it to
        // keep them within 1,000 units: 64 buttons give 8 a side at 125 units, and 6,400 give 80 a
        // side at 12.5.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float pitch = 1000f / side;
        for (int i = 0; i < count; i++)
        {
            // For 64 buttons, button 0 is at (-500, -500) and button 63 at (375, 375). A button
            // takes 0.8 of the pitch, which leaves a gap to its neighbours.
            var at = new Vector2(((i % side) - (side / 2f)) * pitch, ((i / side) - (side / 2f)) * pitch);
            var o = canvas.CreateUi("Button" + i, new Vector2(0.5f, 0.5f), at, new Vector2(pitch * 0.8f));
            o.Add<UiImage>();
            o.Add<UiButton>();
            o.CreateUi("Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(pitch * 0.6f)).Add<UiLabel>(l => l.Text = i.ToString());
        }

        return ShowFocus(host);
    }

    /// <summary>The first arrow shows the focus; from then on each one moves it.</summary>
    private static HeadlessHost ShowFocus(HeadlessHost host)
    {
        // The frames before and after the key let the screen settle. The first arrow is spent
        // here, so the presses that TimePress measures are moves of a focus already showing.
        host.Frames(30);
        host.Key(Key.Right);
        host.Step();
        host.Frames(30);
        return host;
    }

    private static int CountButtons(Runtime runtime)
    {
        int n = 0;
        foreach (var root in runtime.Roots)
        {
            n += CountButtonsBelow(root);
        }

        return n;
    }

    private static int CountButtonsBelow(SceneObject o)
    {
        // An object without a button, or with one that is inactive or disabled, adds 0, but its
        // children are still visited.
        int n = o.Get<UiButton>() is { IsActiveAndEnabled: true } ? 1 : 0;
        foreach (var child in o.Children)
        {
            n += CountButtonsBelow(child);
        }

        return n;
    }

    private static AetherVector2 ToAetherVector(this Vector2 v) => new(v.X, v.Y);
}
