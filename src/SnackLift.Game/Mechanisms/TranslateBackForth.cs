using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Slides an interface element back and forth between the anchored positions of two marker elements,
/// resting <see cref="waitTime"/> at each end; or, with <see cref="moveFromStart"/> off, slides it in from
/// <see cref="pos1"/> and stops it where it comes within 3 units of the place it had when enabled.
/// </summary>
public sealed class TranslateBackForth : Component
{
    /// <summary>How near (canvas units) the slide-in must come to the element's own place to stop there.</summary>
    public const float StopDistance = 3f;

    public UiRect? pos1;

    public UiRect? pos2;

    /// <summary>Seconds per leg.</summary>
    public float lerpTime;

    /// <summary>Seconds of rest at each end.</summary>
    public float waitTime;

    public bool moveFromStart;

    public bool useRealTime;

    public bool move;

    private Vector3 nPos1;

    private Vector3 nPos2;

    private Vector3 pausePos;

    private float timer;

    private UiRect? mine;

    public TranslateBackForth()
    {
        lerpTime = 1f;
        moveFromStart = true;
        move = true;
    }

    protected override void OnEnabled()
    {
        mine = Object.Get<UiRect>();
        Init(!moveFromStart);
    }

    /// <summary>Takes the two ends and starts sliding; <paramref name="pause"/> makes it a slide-in that stops at the element's place.</summary>
    public void Init(bool pause)
    {
        pausePos = V3(mine!.AnchoredPosition);
        mine.AnchoredPosition = pos1!.AnchoredPosition;
        nPos1 = V3(pos1.AnchoredPosition);
        nPos2 = V3(pos2!.AnchoredPosition);
        StartRoutine(Move(pause));
    }

    public IEnumerator<Wait> Move(bool pause)
    {
        timer = 0f;
        while (timer < lerpTime)
        {
            if (move)
            {
                timer += Delta;
                Set(Vector3.Lerp(nPos1, nPos2, MathUtil.Clamp01(timer / lerpTime)));
            }

            if (pause)
            {
                float distance = Vector3.Distance(V3(mine!.AnchoredPosition), pausePos);
                Runtime.Log.Info(Object.Name + " distance " + distance.ToString(CultureInfo.InvariantCulture));
                if (distance < StopDistance)
                {
                    move = false;
                    pause = false;
                }
            }

            yield return Wait.NextFrame;
        }

        if (pause)
        {
            Runtime.Log.Error(Object.Name + " needed to be stop but failed to do so");
        }

        yield return Rest();
        timer = 0f;
        while (timer < lerpTime)
        {
            timer += Delta;
            Set(Vector3.Lerp(nPos2, nPos1, MathUtil.Clamp01(timer / lerpTime)));
            yield return Wait.NextFrame;
        }

        yield return Rest();
        StartRoutine(Move(false));
    }

    private float Delta => useRealTime ? Time.RealDelta : Time.Delta;

    private Wait Rest() => useRealTime ? Wait.ForRealSeconds(waitTime) : Wait.ForSeconds(waitTime);

    private void Set(Vector3 at) => mine!.AnchoredPosition = new Vector2(at.X, at.Y);

    private static Vector3 V3(Vector2 v) => new(v.X, v.Y, 0f);
}
