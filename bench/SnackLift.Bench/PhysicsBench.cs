using System.Diagnostics;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SnackLift.Bench;

/// <summary>
/// A pile of 200 dynamic boxes dropped on static ground, stepped 1,000 times: the engine's physics step (collider
/// sync, transform sync, Aether step, write-back, contact dispatch to components) against Aether's bare
/// World.Step on the same pile, in the same run, as a ratio; then the bytes each allocates per steady step.
/// Then piles of 50, 200 and 800 boxes at rest (every box asleep), the same two steps compared.
/// </summary>
public static class PhysicsBench
{
    private const int Boxes = 200;
    private const int Columns = 10;
    private const int RestRounds = 15;
    private const int RestSteps = 2000;
    private const int RestWarmMilliseconds = 1000;

    /// <summary>Steps a pile gets to fall asleep before the rest rounds: 60 s of play.</summary>
    private const int SettleSteps = 3000;
    private const int Steps = 1000;
    private const int Rounds = 9;
    private const int WarmSteps = 200;
    private const int RestingSteps = 500;
    private const float BoxSide = 0.5f;
    private const float GroundWidth = 40f;

    /// <summary>Wide enough that no box of a collapsing pile falls off it and keeps falling, awake.</summary>
    private const float RestGroundWidth = 200f;
    private const float BoxMass = 1f;
    private const float Friction = Collider.DefaultFriction;

    public static void Run()
    {
        Settling();
        Resting(50, 10);
        Resting(Boxes, Columns);
        Resting(800, 40);
    }

    private static void Settling()
    {
        double bestOurs = double.MaxValue, bestRaw = double.MaxValue;
        int contactsOurs = 0, contactsRaw = 0;
        var ratios = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            // Back to back, alternating which goes first, so a busy machine slows both sides of a round alike.
            double ours, raw;
            if (round % 2 == 0)
            {
                raw = TimeRaw(out contactsRaw);
                ours = TimeOurs(out contactsOurs);
            }
            else
            {
                ours = TimeOurs(out contactsOurs);
                raw = TimeRaw(out contactsRaw);
            }

            ratios[round] = ours / raw;
            bestOurs = Math.Min(bestOurs, ours);
            bestRaw = Math.Min(bestRaw, raw);
        }

        Array.Sort(ratios);
        double ratio = ratios[Rounds / 2];
        var (oursBytes, rawBytes) = MeasureAllocations();
        Console.WriteLine($"physics: {Boxes} boxes, {Steps} steps, {Rounds} rounds (best time, median ratio of the rounds)");
        Console.WriteLine($"  raw Aether World.Step      {bestRaw,9:F1} ms   {bestRaw * 1000 / Steps,7:F1} us/step   {contactsRaw} contacts at the end");
        Console.WriteLine($"  engine step (PhysicsWorld) {bestOurs,9:F1} ms   {bestOurs * 1000 / Steps,7:F1} us/step   {contactsOurs} touching pairs at the end");
        Console.WriteLine($"  ratio engine / raw         {ratio,9:F3}   (our layer adds {(ratio - 1) * 100:F1} %; rounds ranged {ratios[0]:F3} to {ratios[^1]:F3})");
        Console.WriteLine($"  B/step while settling      engine {oursBytes.Settling,8:F1}   raw Aether {rawBytes.Settling,8:F1}   our layer {oursBytes.Settling - rawBytes.Settling,8:F1}");
        Console.WriteLine($"  B/step at rest             engine {oursBytes.Resting,8:F1}   raw Aether {rawBytes.Resting,8:F1}   our layer {oursBytes.Resting - rawBytes.Resting,8:F1}");
    }

    private static Vector2 PilePosition(int i) => PilePosition(i, Columns);

    private static Vector2 PilePosition(int i, int columns) =>
        new(((i % columns) - (columns / 2f)) * (BoxSide * 1.05f) + ((i / columns) % 2 * 0.1f), 0.5f + ((i / columns) * BoxSide * 1.1f));

    // ---- at rest ---------------------------------------------------------------------------

    /// <summary>
    /// A pile that has fallen asleep, stepped on: both sides settle first, then a warm-up round, then rounds
    /// of <see cref="RestSteps"/> steps each, alternating which side goes first.
    /// </summary>
    private static void Resting(int boxes, int columns)
    {
        var raw = BuildRaw(boxes, columns, RestGroundWidth);
        var pile = BuildOurs(boxes, columns, RestGroundWidth);
        var world = pile.World;
        for (int i = 0; i < SettleSteps; i++)
        {
            world.OnStep(GameTime.FixedStep);
            raw.Step(GameTime.FixedStep);
        }

        int asleepOurs = 0, asleepRaw = 0;
        foreach (var o in pile.Host.Runtime.Roots)
        {
            if (o.Get<Body>() is { IsAwake: false })
            {
                asleepOurs++;
            }
        }

        foreach (var b in raw.BodyList)
        {
            if (b.BodyType == AetherBodyType.Dynamic && !b.Awake)
            {
                asleepRaw++;
            }
        }

        // A clean, compacted heap for both: what building left behind neither slows nor spreads either side.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        // The warm-up round: long enough for the JIT to settle both loops on their final code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < RestWarmMilliseconds)
        {
            TimeSteps(() => world.OnStep(GameTime.FixedStep), RestSteps);
            TimeSteps(() => raw.Step(GameTime.FixedStep), RestSteps);
        }

        var ratios = new double[RestRounds];
        var oursTimes = new double[RestRounds];
        var rawTimes = new double[RestRounds];
        long bytes = 0;
        for (int round = 0; round < RestRounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (round % 2 == 0)
            {
                rawTimes[round] = TimeSteps(() => raw.Step(GameTime.FixedStep), RestSteps);
                oursTimes[round] = TimeSteps(() => world.OnStep(GameTime.FixedStep), RestSteps);
            }
            else
            {
                oursTimes[round] = TimeSteps(() => world.OnStep(GameTime.FixedStep), RestSteps);
                rawTimes[round] = TimeSteps(() => raw.Step(GameTime.FixedStep), RestSteps);
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ratios[round] = oursTimes[round] / rawTimes[round];
        }

        Array.Sort(ratios);
        Array.Sort(oursTimes);
        Array.Sort(rawTimes);
        double perStep = 1000.0 / RestSteps;
        Console.WriteLine($"physics at rest: {boxes} boxes ({asleepOurs} / {asleepRaw} asleep, {world.TouchingPairCount} touching pairs), {RestRounds} rounds of {RestSteps} steps after a warm-up round");
        Console.WriteLine($"  raw Aether World.Step      median {rawTimes[RestRounds / 2] * perStep,7:F2} us/step");
        Console.WriteLine($"  engine step (PhysicsWorld) median {oursTimes[RestRounds / 2] * perStep,7:F2} us/step");
        Console.WriteLine($"  ratio engine / raw         median {ratios[RestRounds / 2],7:F3}   (rounds ranged {ratios[0]:F3} to {ratios[^1]:F3})   {bytes / (2.0 * RestRounds * RestSteps):F1} B/step");
    }

    /// <summary>Milliseconds <paramref name="steps"/> calls of <paramref name="step"/> take.</summary>
    private static double TimeSteps(Action step, int steps)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            step();
        }

        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    // ---- the engine ------------------------------------------------------------------------

    private sealed class Pile
    {
        public required HeadlessHost Host { get; init; }

        public required PhysicsWorld World { get; init; }
    }

    private static Pile BuildOurs() => BuildOurs(Boxes, Columns, GroundWidth);

    private static Pile BuildOurs(int boxes, int columns, float groundWidth)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = GameTime.FixedStep });
        var runtime = host.Runtime;
        var ground = runtime.CreateObject("Ground");
        ground.Position = new Vector2(0f, -0.5f);
        ground.Add<BoxCollider>(c => c.Size = new Vector2(groundWidth, 1f));
        for (int i = 0; i < boxes; i++)
        {
            var o = runtime.CreateObject("Box");
            o.Position = PilePosition(i, columns);
            o.Add<Body>(b => b.Mass = BoxMass);
            o.Add<BoxCollider>(c => c.Size = new Vector2(BoxSide, BoxSide));
        }

        return new Pile { Host = host, World = PhysicsWorld.Of(runtime) };
    }

    private static double TimeOurs(out int pairs)
    {
        var pile = BuildOurs();
        var world = pile.World;
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++)
        {
            world.OnStep(GameTime.FixedStep);
        }

        sw.Stop();
        pairs = world.TouchingPairCount;
        return sw.Elapsed.TotalMilliseconds;
    }

    // ---- bare Aether -----------------------------------------------------------------------

    private static AetherWorld BuildRaw() => BuildRaw(Boxes, Columns, GroundWidth);

    private static AetherWorld BuildRaw(int boxes, int columns, float groundWidth)
    {
        var world = new AetherWorld(PhysicsWorld.DefaultGravity.ToAetherVector());
        var ground = world.CreateRectangle(groundWidth, 1f, 1f, new AetherVector2(0f, -0.5f), 0f, AetherBodyType.Static);
        ground.FixtureList[0].Friction = Friction;
        for (int i = 0; i < boxes; i++)
        {
            var p = PilePosition(i, columns);
            var body = world.CreateRectangle(BoxSide, BoxSide, BoxMass / (BoxSide * BoxSide), p.ToAetherVector(), 0f, AetherBodyType.Dynamic);
            body.FixtureList[0].Friction = Friction;
            body.AngularDamping = Body.DefaultAngularDrag;
        }

        return world;
    }

    private static double TimeRaw(out int contacts)
    {
        var world = BuildRaw();
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++)
        {
            world.Step(GameTime.FixedStep);
        }

        sw.Stop();
        contacts = world.ContactCount;
        return sw.Elapsed.TotalMilliseconds;
    }

    // ---- allocations -----------------------------------------------------------------------

    /// <summary>
    /// Bytes per step of each pile measured twice: while it still collapses (steps 200 to 1,000, after the
    /// first contacts have sized the buffers) and once it rests (the 500 steps after that).
    /// </summary>
    private static (Allocations Ours, Allocations Raw) MeasureAllocations()
    {
        var pile = BuildOurs();
        var raw = BuildRaw();
        var ours = Measure(() => pile.World.OnStep(GameTime.FixedStep));
        var bare = Measure(() => raw.Step(GameTime.FixedStep));

        // Both sides must have simulated the same pile for the ratio to mean anything.
        float worst = 0f;
        var roots = pile.Host.Runtime.Roots;
        for (int i = 0; i < Boxes; i++)
        {
            var a = roots[i + 1].Position;
            var b = raw.BodyList[i + 1].Position;
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)));
        }

        Console.WriteLine($"  largest difference between the two piles after {Steps + RestingSteps} steps: {worst} m");
        return (ours, bare);

        static Allocations Measure(Action step)
        {
            for (int i = 0; i < WarmSteps; i++)
            {
                step();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = WarmSteps; i < Steps; i++)
            {
                step();
            }

            long settling = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < RestingSteps; i++)
            {
                step();
            }

            long resting = GC.GetAllocatedBytesForCurrentThread() - before;
            return new Allocations(settling / (double)(Steps - WarmSteps), resting / (double)RestingSteps);
        }
    }

    private readonly record struct Allocations(double Settling, double Resting);

    private static AetherVector2 ToAetherVector(this Vector2 v) => new(v.X, v.Y);
}
