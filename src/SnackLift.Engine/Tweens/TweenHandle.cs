
namespace SnackLift.Engine.Tweens;

/// <summary>
/// A running tween, as its starter sees it. Settings chain (<c>.WithEase(Ease.OutBack).WhenDone(Close)</c>)
/// and take effect from the tween's next update. Once the tween has finished (or been stopped) every call
/// is ignored and <see cref="IsRunning"/> is false, even if its pooled state runs another tween by then.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;
    private readonly TweenSystem? _system;

    internal TweenHandle(Tween tween, TweenSystem system)
    {
        _tween = tween;
        _version = tween.Version;
        _system = system;
    }

    /// <summary>True until the tween has reached its end, been finished or been stopped.</summary>
    public bool IsRunning => Live is { Done: false };

    internal Tween? State => Live;

    private Tween? Live => _tween is not null && _tween.Version == _version ? _tween : null;

    public TweenHandle WithEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait (in the tween's own time) before it reads its start value and moves.</summary>
    public TweenHandle WithDelay(float seconds)
    {
        if (Live is { Started: false } t)
        {
            t.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs on real time, so it moves while the game is frozen (time scale 0).</summary>
    public TweenHandle Unscaled(bool unscaled = true)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end; not when it is finished early or stopped.</summary>
    public TweenHandle WhenDone(Action? done)
    {
        if (Live is { } t)
        {
            t.WhenDone += done;
        }

        return this;
    }

    /// <summary>Called after every update with the value (number tweens) or the eased progress (others).</summary>
    internal TweenHandle OnValue(Action<float>? onValue)
    {
        if (Live is { } t)
        {
            t.OnValue += onValue;
        }

        return this;
    }

    /// <summary>Runs <paramref name="extraPasses"/> more times after the first (-1: for ever).</summary>
    public TweenHandle Repeat(int extraPasses, RepeatStyle style = RepeatStyle.Restart)
    {
        if (Live is { } t)
        {
            t.Repeats = extraPasses < 0 ? -1 : extraPasses;
            t.RepeatStyle = style;
        }

        return this;
    }

    /// <summary>Starts from this value instead of the target's value at the first update.</summary>
    public TweenHandle From(float value)
    {
        if (Live is { Started: false } t)
        {
            t.From = new System.Numerics.Vector4(value);
            t.HasFrom = true;
        }

        return this;
    }

    public TweenHandle From(System.Numerics.Vector2 value)
    {
        if (Live is { Started: false } t)
        {
            t.From = new System.Numerics.Vector4(value.X, value.Y, 0f, 0f);
            t.HasFrom = true;
        }

        return this;
    }

    /// <summary>Jumps to the end value now, without the completion callback.</summary>
    public void Finish()
    {
        if (Live is { Done: false } t)
        {
            _system!.Finish(t);
        }
    }

    /// <summary>Stops where it is, without the completion callback.</summary>
    public void Stop()
    {
        if (Live is { Done: false } t)
        {
            _system!.Stop(t);
        }
    }

    /// <summary>For a routine: <c>yield return tween.AsWait();</c> resumes on the first frame after the tween has ended.</summary>
    internal Wait AsWait()
    {
        var self = this;
        return Wait.Until(() => !self.IsRunning);
    }
}
