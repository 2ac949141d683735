/*
 * Holds the enabled animators and advances them with the frame's scaled and real time. Animators
 * add and remove themselves as they are enabled and disabled, even during the walk. A removal then
 * only nulls its slot, and the list is compacted after the walk.
 */
namespace SnackLift.Engine.Animation;

/// <summary>Advances every live <see cref="Animator"/> once per frame, after the tweens.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new(64);
    private bool _walking;
    private bool _holes;

    /// <summary>After the tweens (100).</summary>
    public override int Order => 200;

    public int Count => _animators.Count;

    /// <summary>
    /// Adds the system on first use, since Animator.OnEnabled only looks it up and skips
    /// registration when there is none.
    /// </summary>
    public static AnimatorSystem Of(Runtime runtime) => runtime.FindSystem<AnimatorSystem>() ?? runtime.AddSystem(new AnimatorSystem());

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0)
        {
            return;
        }

        // RemoveAt during the walk would shift later animators down, so one could miss its frame
        // and the index could pass the end.
        if (_walking)
        {
            _animators[i] = null; // an event switched an animator off mid-walk
            _holes = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }

    protected internal override void OnAfterUpdate()
    {
        float scaled = Runtime.Time.Delta;
        float real = Runtime.Time.RealDelta;
        _walking = true;
        try
        {
            int n = _animators.Count; // animators enabled during the walk start next frame
            for (int i = 0; i < n; i++)
            {
                _animators[i]?.Advance(scaled, real);
            }
        }
        finally
        {
            _walking = false;
        }

        if (_holes)
        {
            _animators.RemoveAll(static a => a is null);
            _holes = false;
        }
    }
}
