using System.Reflection;

namespace SnackLift.Engine.Animation;

/// <summary>
/// Finds methods by name for animation events and option-table tweens, once per type, and turns them into
/// delegates bound to a component, so a call made every pass costs no reflection and allocates nothing.
/// </summary>
internal static class NamedMethods
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type Type, string Name, Type? Arg), MethodInfo?> Cache = [];

    /// <summary>An instance method of the type (or a base type) with no parameter, or one of <paramref name="argument"/>'s type.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argument)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argument), out var found))
            {
                return found;
            }

            found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Instance))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition)
                    {
                        continue;
                    }

                    var ps = m.GetParameters();
                    if (argument is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argument)
                    {
                        found = m;
                        break;
                    }
                }
            }

            Cache[(type, name, argument)] = found;
            return found;
        }
    }

    /// <summary>
    /// One delegate calling the method on every component of the object that has it (in component order), with
    /// the argument when one is given; null when no component has it.
    /// </summary>
    internal static Action? Bind(SceneObject obj, string name, object? argument)
    {
        Action? all = null;
        var argType = argument?.GetType();
        foreach (var c in obj.Components)
        {
            var m = Find(c.GetType(), name, argType);
            if (m is null && argType is not null)
            {
                m = Find(c.GetType(), name, null); // a receiver may ignore the argument
            }

            if (m is not null)
            {
                all += BindOne(c, m, argument);
            }
        }

        return all;
    }

    /// <summary>A delegate calling a named one-float method of the component (tween update callbacks).</summary>
    internal static Action<float>? BindFloat(object target, string name)
    {
        var m = Find(target.GetType(), name, typeof(float));
        return m is null ? null : (Action<float>)m.CreateDelegate(typeof(Action<float>), target);
    }

    private static Action BindOne(object target, MethodInfo m, object? argument)
    {
        if (m.GetParameters().Length == 0)
        {
            return (Action)m.CreateDelegate(typeof(Action), target);
        }

        switch (argument)
        {
            case float f:
                var af = (Action<float>)m.CreateDelegate(typeof(Action<float>), target);
                return () => af(f);
            case int i:
                var ai = (Action<int>)m.CreateDelegate(typeof(Action<int>), target);
                return () => ai(i);
            case bool b:
                var ab = (Action<bool>)m.CreateDelegate(typeof(Action<bool>), target);
                return () => ab(b);
            case string s:
                var astr = (Action<string>)m.CreateDelegate(typeof(Action<string>), target);
                return () => astr(s);
            default:
                return () => m.Invoke(target, [argument]);
        }
    }
}
