using System.Numerics;
using System.Reflection;
using SnackLift.Engine;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Util;

/// <summary>
/// Animation effects for objects and UI widgets. Immediate effects start an engine tween and return its
/// handle; routine effects run over several frames on a component of the caller's (game time, so they stand
/// still while the game is frozen). The scene is flat: positions and scales are 2D, and rotations turn about
/// the screen's axis. <see cref="XInOutStackAnimation"/> belongs to a component and starts its parts on it.
/// </summary>
public sealed class ITweenFX : Component
{
    /// <summary>How far a <see cref="Pulse"/> swells: 6 % over its start scale.</summary>
    private const float PulseGrowth = 1.06f;

    private const float SinScaleYTurns = -1620f;
    private const float SinScaleYAmplitude = 0.3f;
    private const float SinScaleYDecayPower = 0.33f;
    private const float FadeInOutStartAngle = 270f;
    private const float FadeInOutDegreesPerSecond = 200f;

    private const float RippleStartSeconds = 0.5f;
    private const float RippleSpreadSeconds = 0.3f;
    private const float RippleStepSeconds = 0.2f;
    private const float RippleStartOvershoot = 1.1f;

    private const float StackMoveSeconds = 0.4f;
    private const float StackStaggerSeconds = 0.1f;
    private const float StackBumpDistance = 50f;
    private const float StackBumpSeconds = 0.1f;

    // ---- moves -------------------------------------------------------------------------------

    /// <summary>
    /// Jumps the object to <paramref name="from"/>, glides to <paramref name="to"/> (local), then calls the completion
    /// with it; <paramref name="unscaled"/> glides on real time, for menus over a frozen game.
    /// </summary>
    public static IEnumerator<Wait> Move(SceneObject obj, Vector2 from, Vector2 to, float time, Ease ease, Action<SceneObject>? completion, bool unscaled = false)
    {
        obj.LocalPosition = from;
        var tween = obj.TweenLocalPosition(to, time).WithEase(ease).Unscaled(unscaled);
        while (tween.IsRunning)
        {
            yield return Wait.NextFrame;
        }

        completion?.Invoke(obj);
    }

    /// <summary>Glides the object by <paramref name="by"/> from where it is.</summary>
    public static IEnumerator<Wait> MoveBy(SceneObject obj, Vector2 by, float time, Ease ease, Action? completion)
    {
        var tween = obj.TweenLocalPosition(obj.LocalPosition + by, time).WithEase(ease);
        while (tween.IsRunning)
        {
            yield return Wait.NextFrame;
        }

        completion?.Invoke();
    }

    /// <summary>Slides along x from <paramref name="fromX"/> to <paramref name="toX"/> at the reference's height.</summary>
    public static TweenHandle MoveAlongXxis(SceneObject obj, SceneObject reference, float fromX, float toX, float time, Ease ease, Action? completion)
    {
        float y = reference.LocalPosition.Y;
        obj.LocalPosition = new Vector2(fromX, y);
        return obj.TweenLocalPosition(new Vector2(toX, y), time).WithEase(ease).WhenDone(completion);
    }

    /// <summary>Slides along y from <paramref name="fromY"/> to <paramref name="toY"/> at the reference's x.</summary>
    public static TweenHandle MoveAlongYxis(SceneObject obj, SceneObject reference, float fromY, float toY, float time, Ease ease, Action? completion)
    {
        float x = reference.LocalPosition.X;
        obj.LocalPosition = new Vector2(x, fromY);
        return obj.TweenLocalPosition(new Vector2(x, toY), time).WithEase(ease).WhenDone(completion);
    }

    // ---- scales ------------------------------------------------------------------------------

    /// <summary>Swells 6 % over <paramref name="startScale"/> and back, <paramref name="time"/> each way, linear.</summary>
    public static IEnumerator<Wait> Pulse(SceneObject obj, float startScale, float time, Action? completion)
    {
        obj.LocalScale = new Vector2(startScale);
        var grow = obj.TweenScale(PulseGrowth * startScale, time).WithEase(Ease.Linear);
        while (grow.IsRunning)
        {
            yield return Wait.NextFrame;
        }

        var shrink = obj.TweenScale(startScale, time).WithEase(Ease.Linear);
        while (shrink.IsRunning)
        {
            yield return Wait.NextFrame;
        }

        completion?.Invoke();
    }

    /// <summary>Scales from <paramref name="sScale"/> to <paramref name="eScale"/>; after the completion the end scale is set exactly.</summary>
    public static TweenHandle ScaleTo(SceneObject obj, float sScale, float eScale, float time, Ease ease, Action? completion)
    {
        obj.LocalScale = new Vector2(sScale);
        return obj.TweenScale(eScale, time).WithEase(ease).WhenDone(() =>
        {
            completion?.Invoke();
            obj.LocalScale = new Vector2(eScale);
        });
    }

    public static TweenHandle ScaleYTo(SceneObject obj, float sScale, float eScale, float time, Ease ease, Action? completion)
    {
        obj.LocalScale = obj.LocalScale with { Y = sScale };
        return obj.TweenScaleY(eScale, time).WithEase(ease).WhenDone(completion);
    }

    /// <summary>
    /// A scale wave from the object at <paramref name="sId"/> to both ends of the row: the objects at distance
    /// i start 0.2 × i seconds after the first; each takes 0.3 s, the first 0.5 s (ending at 1.1 when
    /// <paramref name="scaleStartObj"/>). Scaling in starts every object at 0; scaling out ends them at 0.
    /// </summary>
    public static IEnumerator<Wait> RippleScaleAnimate(bool isIn, IReadOnlyList<SceneObject> objList, int sId, Ease ease, bool scaleStartObj, Action<int>? onAnimComplete)
    {
        float s = isIn ? 0f : 1f;
        float e = isIn ? 1f : 0f;
        if (isIn)
        {
            foreach (var o in objList)
            {
                o.LocalScale = Vector2.Zero;
            }
        }

        float b = scaleStartObj ? RippleStartOvershoot : 1f;
        ScaleTo(objList[sId], b * s, b * e, RippleStartSeconds, ease, Done(onAnimComplete, sId));
        yield return RippleStepSeconds;
        for (int i = 1; i < objList.Count; i++)
        {
            if (sId - i >= 0)
            {
                var o = objList[sId - i];
                ScaleTo(o, isIn ? 0f : o.LocalScale.X, e, RippleSpreadSeconds, ease, Done(onAnimComplete, sId - i));
            }

            if (sId + i < objList.Count)
            {
                var o = objList[sId + i];
                ScaleTo(o, isIn ? 0f : o.LocalScale.X, e, RippleSpreadSeconds, ease, Done(onAnimComplete, sId + i));
            }

            if (sId - i < 0 && sId + i >= objList.Count)
            {
                yield break;
            }

            yield return RippleStepSeconds;
        }
    }

    /// <summary>A vertical wobble of four and a half periods whose amplitude decays from 0.3 to 0, ending at the start y scale.</summary>
    public static IEnumerator<Wait> SinScaleY(SceneObject obj, float duration, Action? completion)
    {
        var start = obj.LocalScale;
        float t = 0f;
        while (t < 1f)
        {
            t += obj.Runtime.Time.Delta / duration;
            float wobble = SinDeg(Lerp(0f, SinScaleYTurns, t)) * Lerp(SinScaleYAmplitude, 0f, MathF.Pow(Math.Clamp(t, 0f, 1f), SinScaleYDecayPower));
            obj.LocalScale = new Vector2(start.X, start.Y + wobble);
            yield return Wait.NextFrame;
        }

        completion?.Invoke();
    }

    /// <summary>
    /// Pops the scale along a sine from <paramref name="sAng"/> to <paramref name="eAng"/> degrees, by up to
    /// <paramref name="maxScale"/>, on top of the start scale when <paramref name="popInExtra"/>, else from 0.
    /// </summary>
    public static IEnumerator<Wait> PopInPopOut(SceneObject transform, float duration, float sAng, float eAng, bool popInExtra, float maxScale, Action? completion)
    {
        float b = popInExtra ? transform.LocalScale.X : 0f;
        float t = 0f;
        while (t <= 1f)
        {
            float s = b + (SinDeg(Lerp(sAng, eAng, t)) * maxScale);
            transform.LocalScale = new Vector2(s);
            t += transform.Runtime.Time.Delta / duration;
            yield return Wait.NextFrame;
        }

        transform.LocalScale = new Vector2(b + (SinDeg(eAng) * maxScale));
        completion?.Invoke();
    }

    /// <summary>
    /// <paramref name="numFlips"/> card flips about the vertical axis: the x scale shrinks to 0 and grows back,
    /// with <paramref name="midFlipAction"/> told each flip's index while the card is edge-on. With a positive
    /// <paramref name="toScale"/> the card also grows in equal steps to it; otherwise it returns to its start scale.
    /// </summary>
    public static IEnumerator<Wait> FlipImage(SceneObject obj, float time, Action<int>? midFlipAction, int numFlips, float toScale, Action? onCompleteAction)
    {
        float d = obj.LocalScale.X;
        float step = toScale / numFlips * 0.5f;
        float target = toScale > 0f ? step : d;
        float half = time / numFlips * 0.5f;
        for (int i = 0; i < numFlips; i++)
        {
            float edgeY = toScale > 0f ? target : d;
            float end = toScale > 0f ? target + step : d;
            var shrink = obj.TweenScale(new Vector2(0f, edgeY), half).WithEase(Ease.Linear);
            while (shrink.IsRunning)
            {
                yield return Wait.NextFrame;
            }

            midFlipAction?.Invoke(i);
            var grow = obj.TweenScale(end, half).WithEase(Ease.Linear);
            while (grow.IsRunning)
            {
                yield return Wait.NextFrame;
            }

            if (toScale > 0f)
            {
                target += 2f * step;
            }
        }

        onCompleteAction?.Invoke();
    }

    /// <summary>Moves out along <paramref name="axis"/> by <paramref name="maxScale"/> and back along half a sine.</summary>
    public static IEnumerator<Wait> AxisPulse(SceneObject obj, Vector2 axis, float maxScale, float duration, Action? completion)
    {
        var start = obj.LocalPosition;
        var a = axis.LengthSquared() > 0f ? Vector2.Normalize(axis) : Vector2.Zero;
        float t = 0f;
        while (t < 1f)
        {
            t += obj.Runtime.Time.Delta / duration;
            obj.LocalPosition = start + (a * SinDeg(Lerp(0f, 180f, t)) * maxScale);
            yield return Wait.NextFrame;
        }

        completion?.Invoke();
    }

    // ---- colours ------------------------------------------------------------------------------

    /// <summary>Fades the widget on the object to <paramref name="alphaTo"/>.</summary>
    public static IEnumerator<Wait> FadeAlpha(SceneObject obj, float alphaTo, float duration, Action? completion)
    {
        var widget = obj.Get<UiElement>();
        if (widget is null)
        {
            yield break;
        }

        var c = widget.Color;
        var end = c.WithAlpha(alphaTo);
        float t = 0f;
        while (t <= 1f)
        {
            widget.Color = Color.Lerp(c, end, Math.Clamp(t, 0f, 1f));
            t += obj.Runtime.Time.Delta / duration;
            yield return Wait.NextFrame;
        }

        widget.Color = end;
        completion?.Invoke();
    }

    /// <summary>
    /// Looping: the alpha breathes for ever (the completion is never called). Once: the alpha follows a sine
    /// from 180 × <paramref name="startPerc"/> to 180 degrees, <paramref name="halfWay"/> is told when half the
    /// time has passed, and the widget ends transparent.
    /// </summary>
    public static IEnumerator<Wait> FadeAlphaInOut(UiElement widget, float duration, bool loop, float startPerc, Action? halfWay, Action? completion)
    {
        var c = widget.Color;
        var time = widget.Runtime.Time;
        if (loop)
        {
            float angle = FadeInOutStartAngle;
            while (true)
            {
                angle += FadeInOutDegreesPerSecond * time.Delta;
                if (angle > 360f)
                {
                    angle -= 360f;
                }

                widget.Color = c.WithAlpha(0.5f + (0.5f * SinDeg(angle)));
                yield return Wait.NextFrame;
            }
        }

        float t = 0f;
        bool halfTold = false;
        while (t < 1f)
        {
            t += time.Delta / duration;
            if (!halfTold && t > 0.5f)
            {
                halfTold = true;
                halfWay?.Invoke();
            }

            widget.Color = c.WithAlpha(SinDeg(Lerp(180f * startPerc, 180f, t)));
            yield return Wait.NextFrame;
        }

        widget.Color = c.WithAlpha(0f);
        completion?.Invoke();
    }

    // ---- values and kicks ----------------------------------------------------------------------

    /// <summary>
    /// A number from <paramref name="sVal"/> to <paramref name="eVal"/>, handed at every update to the method named
    /// <paramref name="updateMethodName"/> (one float argument) of a component on the object.
    /// </summary>
    public static TweenHandle GetValue(SceneObject obj, float sVal, float eVal, Ease ease, float duration, string updateMethodName, Action? completion)
    {
        var update = FindValueMethod(obj, updateMethodName);
        if (update is null)
        {
            obj.Runtime.Log.Error($"no method {updateMethodName}(float) on '{obj.Name}'");
        }

        var owner = obj.Components.Count > 0 ? obj.Components[0] : null;
        var tween = owner is null ? obj.Runtime.TweenNumber(sVal, eVal, duration, update ?? NoValue) : owner.TweenNumber(sVal, eVal, duration, update ?? NoValue);
        return tween.WithEase(ease).WhenDone(completion);
    }

    /// <summary>Calls <paramref name="update"/> each frame with a value from <paramref name="sVal"/> to <paramref name="eVal"/>.</summary>
    public static IEnumerator<Wait> SimpleValueChange(float sVal, float eVal, float duration, Action<float> update, Action? completion)
    {
        var time = (Runtime.Current ?? throw new InvalidOperationException("no runtime is running")).Time;
        float t = 0f;
        while (t < 1f)
        {
            t += time.Delta / duration;
            update(Lerp(sVal, eVal, t));
            yield return Wait.NextFrame;
        }

        completion?.Invoke();
    }

    /// <summary>A kick of the rotation that swings back to the start; only the turn about the screen's axis (z) applies.</summary>
    public static TweenHandle PunchRotation(SceneObject obj, Vector3 amount, float time) => obj.TweenKick(amount.Z, time);

    // ---- the row animation ---------------------------------------------------------------------

    /// <summary>
    /// Slides a row of objects in from one side to their home positions, or out to one side, one after another
    /// 0.1 s apart; popping in, each lands with a bump. Ends when the last object has finished.
    /// </summary>
    public IEnumerator<Wait> XInOutStackAnimation(IReadOnlyList<SceneObject> objList, IReadOnlyList<Vector2> defPosList, float startXOffset, bool isPopIn, bool isFromLeft)
    {
        int n = objList.Count;
        var d = new Vector2(startXOffset, 0f);
        bool forward = isPopIn != isFromLeft;
        int first = forward ? 0 : n - 1;
        int last = forward ? n - 1 : 0;
        int step = forward ? 1 : -1;
        var shift = isPopIn ? (isFromLeft ? -d : d) : Vector2.Zero;
        for (int k = 0; k < n; k++)
        {
            objList[k].LocalPosition = defPosList[k] + shift;
        }

        var outShift = isPopIn ? Vector2.Zero : (isFromLeft ? -d : d);
        var bumpAxis = new Vector2(isFromLeft ? -1f : 1f, 0f);
        bool finished = false;
        for (int i = first; ; i += step)
        {
            var obj = objList[i];
            bool isLast = i == last;
            StartRoutine(Move(obj, obj.LocalPosition, defPosList[i] + outShift, StackMoveSeconds, Ease.Linear, moved =>
            {
                if (!isPopIn)
                {
                    finished |= isLast;
                    return;
                }

                StartRoutine(AxisPulse(moved, bumpAxis, StackBumpDistance, StackBumpSeconds, () => finished |= isLast));
            }));
            if (isLast)
            {
                break;
            }

            yield return StackStaggerSeconds;
        }

        while (!finished)
        {
            yield return Wait.NextFrame;
        }
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static void NoValue(float value)
    {
    }

    private static Action? Done(Action<int>? onAnimComplete, int index) => onAnimComplete is null ? null : () => onAnimComplete(index);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private static float SinDeg(float degrees) => MathF.Sin(degrees * MathUtil.DegToRad);

    /// <summary>The named method taking one float on the object's components, found once when the tween starts.</summary>
    private static Action<float>? FindValueMethod(SceneObject obj, string name)
    {
        foreach (var c in obj.Components)
        {
            var m = c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(float)]);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m.CreateDelegate<Action<float>>(c);
            }
        }

        return null;
    }
}
