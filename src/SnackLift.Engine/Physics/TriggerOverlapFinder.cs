using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using BroadPhaseQueryCallback = nkast.Aether.Physics2D.Collision.BroadPhaseQueryCallback;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace SnackLift.Engine.Physics;

/// <summary>
/// Aether never pairs a trigger (its fixtures are filtered out), since its own overlap test builds fresh
/// vertex arrays every step; the overlaps are found here instead, before the world steps, so they are
/// those Aether tested: at the poses the step starts from, never two colliders on one body. Unlike
/// Aether's solid contacts, a trigger meets a kinematic or static body too (a zone sees a carried,
/// kinematic player), except that two static bodies never meet: neither moves but by code, and a zone
/// would otherwise meet the scenery it was placed against. A pair where neither body is awake and
/// moving keeps the state it had, as Aether left such contacts alone.
/// </summary>
internal sealed class TriggerOverlapFinder
{
    private readonly AetherWorld _world;
    private readonly List<Collider> _colliders;
    private readonly List<BodyLink> _links;
    private readonly Dictionary<PairKey, ContactPair> _pairs;
    private readonly List<PairKey> _order;
    private readonly List<PairKey> _born;
    private readonly BroadPhaseQueryCallback _candidateQuery;

    private int _stamp;
    private Collider? _trigger;
    private Fixture? _triggerFixture;
    private int _triggerChild;
    private AetherTransform _triggerTransform;

    /// <param name="born">Where the keys of pairs first seen this step go, for the contact pass to place in order.</param>
    internal TriggerOverlapFinder(
        AetherWorld world,
        List<Collider> colliders,
        List<BodyLink> links,
        Dictionary<PairKey, ContactPair> pairs,
        List<PairKey> order,
        List<PairKey> born)
    {
        _world = world;
        _colliders = colliders;
        _links = links;
        _pairs = pairs;
        _order = order;
        _born = born;
        _candidateQuery = OnCandidate;
    }

    /// <summary>Marks every trigger pair overlapping as the step starts as seen at <paramref name="stamp"/>, adding the new ones.</summary>
    public void Find(int stamp)
    {
        _stamp = stamp;
        for (int i = 0; i < _order.Count; i++)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _order[i]);
            if ((pair.A.IsTrigger || pair.B.IsTrigger) && MayKeepUnchecked(pair.A, pair.B))
            {
                pair.Seen = stamp;
            }
        }

        var broadPhase = _world.ContactManager.BroadPhase;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger || c.Fixtures.Count == 0 || c.Link is not { Alive: true } link || !link.Native.Enabled)
            {
                continue;
            }

            _trigger = c;
            link.Native.GetTransform(out _triggerTransform);
            for (int k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                _triggerFixture = f;
                for (int child = 0; child < f.ProxyCount; child++)
                {
                    _triggerChild = child;
                    f.Shape.ComputeAABB(out var box, ref _triggerTransform, child);
                    broadPhase.Query(_candidateQuery, ref box);
                }
            }
        }

        _trigger = null;
        _triggerFixture = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].FixturesFresh = false;
        }

        for (int i = 0; i < _links.Count; i++)
        {
            _links[i].ContactsFresh = false;
        }
    }

    /// <summary>A trigger pair whose bodies both rest (or do not move) stays as it was, unless its contacts began anew.</summary>
    private static bool MayKeepUnchecked(Collider a, Collider b)
    {
        if (a.Link is not { Alive: true } la || b.Link is not { Alive: true } lb || a.FixturesFresh || b.FixturesFresh
            || la.ContactsFresh || lb.ContactsFresh)
        {
            return false;
        }

        var na = la.Native;
        var nb = lb.Native;
        return na != nb && na.Enabled && nb.Enabled && Meet(na, nb) && !IsActive(na) && !IsActive(nb);
    }

    /// <summary>Which body kinds a trigger pair may join: any two but two static ones.</summary>
    private static bool Meet(AetherBody a, AetherBody b) =>
        a.BodyType != AetherBodyType.Static || b.BodyType != AetherBodyType.Static;

    /// <summary>Awake and able to move: Aether updates a contact only when one of its bodies is.</summary>
    private static bool IsActive(AetherBody n) => n.Awake && n.BodyType != AetherBodyType.Static;

    private bool OnCandidate(int proxyId)
    {
        var trigger = _trigger!;
        var f = _triggerFixture!;
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var g = proxy.Fixture;
        var self = f.Body;
        var body = g.Body;
        if (g.Tag is not Collider other || body == self || !body.Enabled || !Meet(self, body))
        {
            return true;
        }

        // Two triggers: the earlier one's own search finds the pair.
        if (other.IsTrigger && other.Sequence < trigger.Sequence)
        {
            return true;
        }

        if (MayKeepUnchecked(trigger, other))
        {
            return true; // kept as it was, above
        }

        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, PairKey.Of(trigger, other));
        if (!Unsafe.IsNullRef(ref known) && known.Seen == _stamp)
        {
            return true; // another fixture or chain edge already overlaps
        }

        body.GetTransform(out var xf);
        if (!ShapeOverlap.Overlaps(f.Shape, _triggerChild, _triggerTransform, g.Shape, proxy.ChildIndex, xf))
        {
            return true;
        }

        ref var pair = ref ContactPair.Meet(_pairs, _born, trigger, other, _stamp);
        pair.Seen = _stamp;
        pair.Normal = default;
        pair.Point = default;
        return true;
    }
}
