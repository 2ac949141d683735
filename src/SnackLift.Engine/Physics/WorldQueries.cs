using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;

namespace SnackLift.Engine.Physics;

/// <summary>
/// The world's point and ray queries over Aether's broadphase. The callbacks are made once and the state of the
/// query in flight lives in fields, so a query allocates nothing.
/// </summary>
internal sealed class WorldQueries
{
    /// <summary>Half the side of the box a point query searches (metres).</summary>
    private const float PointQueryHalfSize = 0.001f;

    private readonly AetherWorld _world;
    private readonly List<Collider> _pointScratch = [];
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;

    private AetherVector2 _queryPoint;
    private List<Collider>? _queryResults;
    private bool _queryTriggers;
    private bool _rayTriggers;
    private Fixture? _rayFixture;
    private AetherVector2 _rayPoint;
    private AetherVector2 _rayNormal;
    private float _rayFraction;

    public WorldQueries(AetherWorld world)
    {
        _world = world;
        _pointQuery = OnPointQuery;
        _rayQuery = OnRayQuery;
    }

    /// <summary>Adds the colliders that contain the world point to <paramref name="results"/>, in creation order.</summary>
    public void OverlapPoint(Vector2 point, List<Collider> results, bool includeTriggers)
    {
        int start = results.Count;
        _queryPoint = point.ToAether();
        _queryResults = results;
        _queryTriggers = includeTriggers;
        var aabb = new AABB(
            new AetherVector2(point.X - PointQueryHalfSize, point.Y - PointQueryHalfSize),
            new AetherVector2(point.X + PointQueryHalfSize, point.Y + PointQueryHalfSize));
        try
        {
            _world.QueryAABB(_pointQuery, ref aabb);
        }
        finally
        {
            _queryResults = null;
        }

        // Insertion sort: a handful of hits, and no comparer to allocate.
        for (int i = start + 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= start && results[j].Sequence > c.Sequence)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = c;
        }
    }

    /// <summary>The first collider (in creation order) containing the world point, or null.</summary>
    public Collider? ColliderAt(Vector2 point, bool includeTriggers)
    {
        _pointScratch.Clear();
        OverlapPoint(point, _pointScratch, includeTriggers);
        var found = _pointScratch.Count > 0 ? _pointScratch[0] : null;
        _pointScratch.Clear();
        return found;
    }

    /// <summary>The nearest collider along a ray of <paramref name="distance"/> metres; triggers only if asked.</summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, out RayHit hit, bool includeTriggers)
    {
        hit = default;
        float length = direction.Length();
        if (length <= 0f || distance <= 0f || float.IsNaN(length))
        {
            return false;
        }

        var end = origin + (direction / length * distance);
        _rayTriggers = includeTriggers;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayQuery, origin.ToAether(), end.ToAether());
        if (_rayFixture?.Tag is not Collider c)
        {
            return false;
        }

        hit = new RayHit(c, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
        _rayFixture = null;
        return true;
    }

    private bool OnPointQuery(Fixture f)
    {
        if (f.Tag is Collider c && (_queryTriggers || !c.IsTrigger) && f.TestPoint(ref _queryPoint) && !_queryResults!.Contains(c))
        {
            _queryResults.Add(c);
        }

        return true;
    }

    private float OnRayQuery(Fixture f, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || (!_rayTriggers && c.IsTrigger))
        {
            return -1f; // pass through
        }

        if (_rayFixture is null || fraction < _rayFraction)
        {
            _rayFixture = f;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }

        return fraction; // only nearer hits from now on
    }
}
