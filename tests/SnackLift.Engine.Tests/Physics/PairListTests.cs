using System.Numerics;
using SnackLift.Engine.Physics;
using static SnackLift.Engine.Tests.Physics.PhysicsScene;

namespace SnackLift.Engine.Tests.Physics;

/// <summary>The touching pairs kept step to step: born many at once, dropped many at once, always in creation order.</summary>
public class PairListTests
{
    private const int GridSide = 12;
    private const float BoxSide = 0.5f;

    /// <summary>Overlapping its eight neighbours by a centimetre, so every pair of neighbours touches in the first step.</summary>
    private const float GridPitch = 0.49f;

    [Fact]
    public void The_pair_list_after_a_bulk_birth_equals_the_one_built_a_pair_at_a_time()
    {
        var host = Host();
        var colliders = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            var o = host.Runtime.CreateObject("C" + i);
            o.Position = new Vector2(i * 10f, 0f); // far apart: the world itself pairs none of them
            colliders.Add(o.Add<BoxCollider>());
        }

        var pairs = new TouchingPairList();
        var oneAtATime = new List<PairKey>();
        var random = new Random(19);
        for (int step = 1; step <= 6; step++)
        {
            // A burst of births, some of them pairs already there, placed at once.
            for (int k = 0; k < 150; k++)
            {
                var x = colliders[random.Next(colliders.Count)];
                var y = colliders[random.Next(colliders.Count)];
                if (x == y)
                {
                    continue;
                }

                pairs.Meet(x, y, step);
                var key = PairKey.Of(x, y);
                int at = oneAtATime.BinarySearch(key);
                if (at < 0)
                {
                    oneAtATime.Insert(~at, key);
                }
            }

            pairs.PlaceBorn();
            Assert.Equal(oneAtATime, pairs.Order.Select(p => p.Key));
            Assert.All(pairs.Order, p => Assert.True(p.A.Sequence < p.B.Sequence));

            // Then a third of them end, their records reused by the next births.
            int kept = 0;
            for (int i = 0; i < pairs.Order.Count; i++)
            {
                var pair = pairs.Order[i];
                if (random.Next(3) == 0)
                {
                    oneAtATime.Remove(pair.Key);
                    pairs.Drop(pair);
                    continue;
                }

                pairs.Order[kept++] = pair;
            }

            pairs.Order.RemoveRange(kept, pairs.Order.Count - kept);
            Assert.Equal(oneAtATime.Count, pairs.Count);
        }
    }

    [Fact]
    public void Pairs_born_in_one_step_are_announced_in_creation_order()
    {
        var host = Host();
        PhysicsWorld.Of(host.Runtime).Gravity = Vector2.Zero;
        var log = new List<string>();
        for (int i = 0; i < GridSide * GridSide; i++)
        {
            var o = host.Runtime.CreateObject(i.ToString("D3"));
            o.Position = new Vector2(i % GridSide, i / GridSide) * GridPitch;
            o.Add<Body>();
            o.Add<BoxCollider>(c => c.Size = new Vector2(BoxSide));
            o.Add<PairWitness>(w => w.Log = log);
        }

        host.Step();

        // Names are creation numbers: each pair goes to its earlier object first, the pairs in creation order.
        var begun = log.Where(l => l.StartsWith("begin ", StringComparison.Ordinal)).ToList();
        var expected = begun
            .Select(l => l.Split(' '))
            .Where(p => string.CompareOrdinal(p[1], p[2]) < 0)
            .OrderBy(p => p[1], StringComparer.Ordinal)
            .ThenBy(p => p[2], StringComparer.Ordinal)
            .SelectMany(p => new[] { $"begin {p[1]} {p[2]}", $"begin {p[2]} {p[1]}" })
            .ToList();
        int neighbours = (2 * GridSide * (GridSide - 1)) + (2 * (GridSide - 1) * (GridSide - 1));
        Assert.Equal(2 * neighbours, begun.Count);
        Assert.Equal(expected, begun);
        Assert.Equal(neighbours, PhysicsWorld.Of(host.Runtime).TouchingPairCount);
    }

    public static TheoryData<string> WaysToLeave => ["collider disabled", "object destroyed", "object deactivated", "collider switched off and on again"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Colliders_leaving_in_one_frame_end_each_of_their_pairs_once_and_leave_the_rest_touching(string way)
    {
        var host = Host();
        var log = new List<string>();
        var ground = Ground(host.Runtime);
        ground.Name = "base"; // names sort as the objects were made
        ground.Add<PairWitness>(w => w.Log = log);
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 24; i++)
        {
            var o = host.Runtime.CreateObject("box" + i.ToString("D2"));
            o.Position = new Vector2(((i % 6) - 3f) * 0.52f, 0.3f + ((i / 6) * 0.55f));
            o.Add<Body>();
            o.Add<BoxCollider>(c => c.Size = new Vector2(BoxSide));
            o.Add<PairWitness>(w => w.Log = log);
            boxes.Add(o);
        }

        host.Frames(300); // settled and asleep
        log.Clear();
        host.Step();
        var touching = Pairs(log, "stay");
        Assert.True(touching.Count > 30, $"only {touching.Count} pairs touch");

        var leaving = boxes.Where((_, i) => i % 3 == 1).Select(b => b.Name).ToHashSet();
        foreach (var box in boxes.Where(b => leaving.Contains(b.Name)))
        {
            switch (way)
            {
                case "collider disabled":
                    box.Get<BoxCollider>()!.Enabled = false;
                    break;
                case "object destroyed":
                    box.Destroy();
                    break;
                case "object deactivated":
                    box.SetActive(false);
                    break;
                case "collider switched off and on again":
                    box.Get<BoxCollider>()!.Enabled = false;
                    box.Get<BoxCollider>()!.Enabled = true;
                    break;
            }
        }

        if (way == "object destroyed")
        {
            host.Step(); // the objects go at the end of this frame
        }

        log.Clear();
        host.Step();

        var gone = touching.Where(p => leaving.Contains(p.A) || leaving.Contains(p.B)).OrderBy(p => p.A, StringComparer.Ordinal).ThenBy(p => p.B, StringComparer.Ordinal);
        var stay = touching.Where(p => !leaving.Contains(p.A) && !leaving.Contains(p.B)).ToHashSet();

        // Each side still live hears exactly one end, in creation order; an object switched off or destroyed hears nothing.
        bool stillHears = way is "collider disabled" or "collider switched off and on again";
        var ends = new List<string>();
        foreach (var (a, b) in gone)
        {
            if (stillHears || !leaving.Contains(a))
            {
                ends.Add($"end {a} {b}");
            }

            if (stillHears || !leaving.Contains(b))
            {
                ends.Add($"end {b} {a}");
            }
        }

        Assert.Equal(ends, log.Where(l => l.StartsWith("end ", StringComparison.Ordinal)));
        Assert.Equal(stay, Pairs(log, "stay"));
        if (way == "collider switched off and on again")
        {
            // Back at once: its contacts begin anew in the same step.
            Assert.Equal(gone.ToHashSet(), Pairs(log, "begin"));
        }
        else
        {
            Assert.Empty(Pairs(log, "begin"));
        }
    }

    /// <summary>The pairs a log shows for a kind, each as (earlier name, later name), checking both sides heard it.</summary>
    private static HashSet<(string A, string B)> Pairs(List<string> log, string kind)
    {
        var heard = log.Where(l => l.StartsWith(kind + " ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        var pairs = heard.Select(p => string.CompareOrdinal(p[1], p[2]) < 0 ? (p[1], p[2]) : (p[2], p[1])).ToHashSet();
        Assert.Equal(2 * pairs.Count, heard.Count);
        return pairs;
    }
}
