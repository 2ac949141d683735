using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Slides an interface element once from where it first stood to <see cref="pos2"/> over
/// <see cref="lerpTime"/> seconds, again on every enabling. An element's place is its anchored position
/// (a world object without a rectangle uses its local position).
/// </summary>
public sealed class Translate : Component
{
    /// <summary>Seconds before the slide starts, so the panel's layout has settled.</summary>
    public const float StartDelay = 0.05f;

    /// <summary>The element's own place, captured at its first start.</summary>
    public Vector3 pos1;

    /// <summary>The destination.</summary>
    public Vector3 pos2;

    /// <summary>Seconds the slide takes.</summary>
    public float lerpTime;

    public Vector3 nPos1;

    public Vector3 nPos2;

    /// <summary>Measure the slide in real time, unaffected by the game's time scale.</summary>
    public bool useUnscaledTime;

    private float timer;

    private UiRect? mine;

    public Translate()
    {
        lerpTime = 1f;
    }

    protected override void OnEnabled()
    {
        mine = Object.Get<UiRect>();
        StartRoutine(Init());
    }

    protected override void OnStart() => pos1 = new Vector3(Place, 0f);

    public IEnumerator<Wait> Init()
    {
        yield return StartDelay;
        nPos1 = pos1;
        nPos2 = pos2;
        StartRoutine(Move());
    }

    public IEnumerator<Wait> Move()
    {
        timer = 0f;
        while (timer < lerpTime)
        {
            timer += useUnscaledTime ? Time.RealDelta : Time.Delta;
            var at = Vector3.Lerp(nPos1, nPos2, MathUtil.Clamp01(timer / lerpTime));
            Place = new Vector2(at.X, at.Y);
            yield return Wait.NextFrame;
        }
    }

    private Vector2 Place
    {
        get => mine is not null ? mine.AnchoredPosition : Object.LocalPosition;
        set
        {
            if (mine is not null)
            {
                mine.AnchoredPosition = value;
            }
            else
            {
                Object.LocalPosition = value;
            }
        }
    }
}
