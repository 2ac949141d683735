using System.Globalization;
using System.Numerics;
using SnackLift.Engine.Animation;

namespace SnackLift.Engine.Tweens;

/// <summary>
/// The second way of starting tweens: an option table of name → value pairs, mapped onto the same tween
/// engine as <see cref="TweenExtensions"/>.
/// <code>
/// TableTween.Rotate(needle, TableTween.Options("rotation", 90f, "time", 0.4f, "easetype", "easeOutBack", "oncomplete", "OnTurned"));
/// </code>
/// Names (case does not matter): "position" (a vector) or "x" / "y"; "scale" (a number or a vector) or
/// "x" / "y"; "rotation" (degrees about z, or a vector whose z is used); "amount" (a kick's degrees, or a
/// shake's strength); "from" / "to" (a number); "time" (seconds, default 1); "delay"; "easetype" (an
/// <see cref="Ease"/> or its name, with or without an "ease" prefix: "easeOutBack", "linear"); "looptype"
/// ("none", "loop", "pingPong"); "oncomplete" (an <see cref="Action"/>, or the name of a method called on
/// the components of "oncompletetarget", by default the target); "onupdate" (an <see cref="Action{T}"/> of
/// float, or the name of a one-float method on the target's components); "ignoretimescale" (bool);
/// "islocal" (bool, moves in the parent's space).
/// </summary>
internal static class TableTween
{
    private const float DefaultSeconds = 1f;

    /// <summary>Builds an option table from alternating names and values.</summary>
    public static Dictionary<string, object?> Options(params object?[] pairs)
    {
        if (pairs.Length % 2 != 0)
        {
            throw new ArgumentException("options come in name, value pairs");
        }

        var table = new Dictionary<string, object?>(pairs.Length / 2, StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < pairs.Length; i += 2)
        {
            table[pairs[i] as string ?? throw new ArgumentException($"option name {i / 2} is not a string")] = pairs[i + 1];
        }

        return table;
    }

    /// <summary>Moves the object to "position", or along "x" / "y"; in the parent's space with "islocal".</summary>
    public static TweenHandle Move(SceneObject target, IReadOnlyDictionary<string, object?> options)
    {
        bool local = Bool(options, "islocal");
        float time = Seconds(options);
        TweenHandle h;
        if (TryVector(options, "position", out var to))
        {
            h = local ? target.TweenLocalPosition(to, time) : target.TweenPosition(to, time);
        }
        else
        {
            bool hasX = TryNumber(options, "x", out float x);
            bool hasY = TryNumber(options, "y", out float y);
            var current = local ? target.LocalPosition : target.Position;
            h = (hasX, hasY, local) switch
            {
                (true, false, true) => target.TweenLocalX(x, time),
                (true, false, false) => target.TweenPositionX(x, time),
                (false, true, true) => target.TweenLocalY(y, time),
                (false, true, false) => target.TweenPositionY(y, time),
                _ when local => target.TweenLocalPosition(new Vector2(hasX ? x : current.X, hasY ? y : current.Y), time),
                _ => target.TweenPosition(new Vector2(hasX ? x : current.X, hasY ? y : current.Y), time),
            };
        }

        return Common(target, h, options);
    }

    /// <summary>Scales to "scale" (uniform number or vector), or "x" / "y" alone.</summary>
    public static TweenHandle Scale(SceneObject target, IReadOnlyDictionary<string, object?> options)
    {
        float time = Seconds(options);
        TweenHandle h;
        if (TryNumber(options, "scale", out float s))
        {
            h = target.TweenScale(s, time);
        }
        else if (TryVector(options, "scale", out var v))
        {
            h = target.TweenScale(v, time);
        }
        else
        {
            bool hasX = TryNumber(options, "x", out float x);
            bool hasY = TryNumber(options, "y", out float y);
            h = hasX && hasY ? target.TweenScale(new Vector2(x, y), time)
                : hasX ? target.TweenScaleX(x, time)
                : target.TweenScaleY(hasY ? y : target.LocalScale.Y, time);
        }

        return Common(target, h, options);
    }

    /// <summary>Turns to "rotation" degrees about z, the shortest way.</summary>
    public static TweenHandle Rotate(SceneObject target, IReadOnlyDictionary<string, object?> options)
    {
        float angle = TryNumber(options, "rotation", out float z) ? z : TryNumber(options, "z", out z) ? z : target.Rotation;
        return Common(target, target.TweenRotation(angle, Seconds(options)), options);
    }

    /// <summary>A kick of the rotation by "amount" degrees that swings back to rest.</summary>
    internal static TweenHandle Kick(SceneObject target, IReadOnlyDictionary<string, object?> options)
    {
        TryNumber(options, "amount", out float amount);
        return Common(target, target.TweenKick(amount, Seconds(options)), options);
    }

    /// <summary>Shakes the local position by "amount" and comes back to rest.</summary>
    public static TweenHandle Shake(SceneObject target, IReadOnlyDictionary<string, object?> options)
    {
        TweenHandle h = TryVector(options, "amount", out var v)
            ? target.TweenShake(Seconds(options), v)
            : target.TweenShake(Seconds(options), TryNumber(options, "amount", out float a) ? a : 1f);
        return Common(target, h, options);
    }

    /// <summary>A number from "from" to "to", reported through "onupdate"; stops when the target is destroyed.</summary>
    public static TweenHandle Value(SceneObject target, IReadOnlyDictionary<string, object?> options)
    {
        TryNumber(options, "from", out float from);
        TryNumber(options, "to", out float to);
        var h = TweenSystem.Of(target.Runtime).Start(TweenKind.Number, target, target, new Vector4(to), Seconds(options)).From(from);
        return Common(target, h, options);
    }

    /// <summary>Stops every tween of the object (its own and its components').</summary>
    public static int Stop(SceneObject target) => TweenSystem.Of(target.Runtime).StopAllOn(target);

    private static TweenHandle Common(SceneObject target, TweenHandle h, IReadOnlyDictionary<string, object?> options)
    {
        if (TryNumber(options, "delay", out float delay))
        {
            h.WithDelay(delay);
        }

        if (options.TryGetValue("easetype", out var ease) && ease is not null)
        {
            h.WithEase(ParseEase(ease));
        }

        if (options.TryGetValue("looptype", out var loop) && loop is string style)
        {
            if (style.Equals("loop", StringComparison.OrdinalIgnoreCase))
            {
                h.Repeat(-1, RepeatStyle.Restart);
            }
            else if (style.Equals("pingpong", StringComparison.OrdinalIgnoreCase))
            {
                h.Repeat(-1, RepeatStyle.PingPong);
            }
        }

        if (Bool(options, "ignoretimescale"))
        {
            h.Unscaled();
        }

        if (options.TryGetValue("oncomplete", out var done))
        {
            var receiver = options.TryGetValue("oncompletetarget", out var t) && t is SceneObject o ? o : target;
            h.WhenDone(done switch
            {
                Action a => a,
                string name => NamedMethods.Bind(receiver, name, null) ?? Missing(target, name),
                _ => null,
            });
        }

        if (options.TryGetValue("onupdate", out var update))
        {
            h.OnValue(update switch
            {
                Action<float> a => a,
                string name => FloatReceiver(target, name),
                _ => null,
            });
        }

        return h;
    }

    private static Action? Missing(SceneObject target, string name)
    {
        target.Runtime.Log.Error($"tween completion '{name}': no component of '{target.Name}' has it");
        return null;
    }

    private static Action<float>? FloatReceiver(SceneObject target, string name)
    {
        foreach (var c in target.Components)
        {
            if (NamedMethods.BindFloat(c, name) is { } a)
            {
                return a;
            }
        }

        target.Runtime.Log.Error($"tween update '{name}': no component of '{target.Name}' takes a float");
        return null;
    }

    /// <summary>An ease from an <see cref="Ease"/> or a name such as "easeInOutQuad", "outBack" or "linear".</summary>
    internal static Ease ParseEase(object ease)
    {
        if (ease is Ease e)
        {
            return e;
        }

        var name = ease.ToString() ?? "";
        if (name.StartsWith("ease", StringComparison.OrdinalIgnoreCase))
        {
            name = name[4..];
        }

        return Enum.TryParse<Ease>(name, ignoreCase: true, out var parsed) ? parsed : Ease.Default;
    }

    private static float Seconds(IReadOnlyDictionary<string, object?> options) =>
        TryNumber(options, "time", out float t) ? t : DefaultSeconds;

    private static bool Bool(IReadOnlyDictionary<string, object?> options, string name) =>
        options.TryGetValue(name, out var v) && v is true;

    private static bool TryNumber(IReadOnlyDictionary<string, object?> options, string name, out float value)
    {
        value = 0f;
        if (!options.TryGetValue(name, out var v))
        {
            return false;
        }

        switch (v)
        {
            case float f:
                value = f;
                return true;
            case double d:
                value = (float)d;
                return true;
            case int i:
                value = i;
                return true;
            case Vector3 v3 when name is "rotation" or "amount":
                value = v3.Z;
                return true;
            case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float p):
                value = p;
                return true;
            default:
                return false;
        }
    }

    private static bool TryVector(IReadOnlyDictionary<string, object?> options, string name, out Vector2 value)
    {
        value = default;
        if (!options.TryGetValue(name, out var v))
        {
            return false;
        }

        switch (v)
        {
            case Vector2 v2:
                value = v2;
                return true;
            case Vector3 v3:
                value = new Vector2(v3.X, v3.Y);
                return true;
            default:
                return false;
        }
    }
}
