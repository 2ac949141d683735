using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>
/// One field of an object the side panel shows and edits: a common field (name, position, rotation, scale)
/// or a setting of its type. Values are typed as the file writes them (a number, [x, y], [[x, y], …], true
/// or false); a text as it is. The loader checks ranges afterwards, so a value out of range is refused with
/// the loader's own message.
/// </summary>
public sealed record EditorField(string Name, SettingKind Kind, Setting? Setting)
{
    private static readonly EditorField[] Common =
    [
        new("name", SettingKind.Text, null),
        new("position", SettingKind.Vector, null),
        new("rotation", SettingKind.Number, null),
        new("scale", SettingKind.Vector, null),
    ];

    /// <summary>The common fields, then the type's settings in the order it lists them.</summary>
    public static List<EditorField> Of(LevelTemplateType type)
    {
        var fields = new List<EditorField>(Common);
        foreach (var s in type.Settings)
        {
            fields.Add(new EditorField(s.Name, s.Kind, s));
        }

        return fields;
    }

    /// <summary>True when the object leaves this setting to its type's default.</summary>
    public bool IsDefault(LevelObject o) => Setting is not null && !o.Has(Name);

    /// <summary>The value as the panel shows it (a text without its quotes).</summary>
    public string Show(LevelObject o) => Name switch
    {
        "name" => o.Name,
        "position" => LevelWriter.Vector(o.Position),
        "rotation" => LevelWriter.Number(o.Rotation),
        "scale" => LevelWriter.Vector(o.Scale),
        _ => Show(o.Values.TryGetValue(Name, out var v) ? v : Setting!.Default),
    };

    /// <summary>
    /// The object with this field set from <paramref name="typed"/>, or null and the problem. An empty text
    /// gives a setting back to its default (and the name back to the type's).
    /// </summary>
    public LevelObject? Apply(LevelObject o, string typed, out string problem)
    {
        problem = "";
        typed = typed.Trim();
        if (Setting is null)
        {
            switch (Name)
            {
                case "name":
                    return o.With(name: typed.Length == 0 ? o.Type.Type : typed);
                case "rotation":
                    if (!ParseNumber(typed, out float r, out problem))
                    {
                        problem = $"field \"{Name}\": {problem}";
                        return null;
                    }

                    return o.With(rotation: r);
                default:
                    if (!ParseVector(typed, out var v, out problem))
                    {
                        problem = $"field \"{Name}\": {problem}";
                        return null;
                    }

                    return Name == "position" ? o.With(position: v) : o.With(scale: v);
            }
        }

        var values = new Dictionary<string, SettingValue>(o.Values, StringComparer.Ordinal);
        if (typed.Length == 0 && Kind != SettingKind.Text)
        {
            values.Remove(Name);
            return o.With(values: values);
        }

        SettingValue? value = Kind switch
        {
            SettingKind.Number => ParseNumber(typed, out float n, out problem) ? SettingValue.Of(n) : null,
            SettingKind.Integer => ParseInteger(typed, out int i, out problem) ? SettingValue.Of(i) : null,
            SettingKind.Bool => ParseBool(typed, out bool b, out problem) ? SettingValue.Of(b) : null,
            SettingKind.Vector => ParseVector(typed, out var v, out problem) ? SettingValue.Of(v) : null,
            SettingKind.Points => ParsePoints(typed, out var p, out problem) ? SettingValue.Of(p) : null,
            _ => SettingValue.Of(typed),
        };
        if (value is not { } set)
        {
            problem = $"field \"{Name}\": {problem}";
            return null;
        }

        values[Name] = set;
        return o.With(values: values);
    }

    /// <summary>A switch's other value, for a click on it.</summary>
    public LevelObject Toggle(LevelObject o)
    {
        var values = new Dictionary<string, SettingValue>(o.Values, StringComparer.Ordinal)
        {
            [Name] = SettingValue.Of(!(o.Values.TryGetValue(Name, out var v) ? v : Setting!.Default).Flag),
        };
        return o.With(values: values);
    }

    private static string Show(SettingValue v) => v.Kind == SettingKind.Text ? v.Text ?? "" : LevelWriter.Value(v);

    private static bool ParseNumber(string text, out float n, out string problem)
    {
        problem = "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out n) && float.IsFinite(n))
        {
            return true;
        }

        problem = $"expected a number, found \"{text}\"";
        return false;
    }

    private static bool ParseInteger(string text, out int n, out string problem)
    {
        problem = "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
        {
            return true;
        }

        problem = $"expected a whole number, found \"{text}\"";
        return false;
    }

    private static bool ParseBool(string text, out bool b, out string problem)
    {
        problem = "";
        if (bool.TryParse(text, out b))
        {
            return true;
        }

        problem = $"expected true or false, found \"{text}\"";
        return false;
    }

    private static bool ParseVector(string text, out Vector2 v, out string problem)
    {
        v = default;
        problem = $"expected two numbers [x, y], found \"{text}\"";
        if (Json(text.StartsWith('[') ? text : $"[{text}]") is not { } el)
        {
            return false;
        }

        using (el)
        {
            return TryVector(el.RootElement, out v);
        }
    }

    private static bool ParsePoints(string text, out Vector2[] points, out string problem)
    {
        points = [];
        problem = $"expected a list of points [[x, y], …], found \"{text}\"";
        if (Json(text.StartsWith("[[", StringComparison.Ordinal) ? text : $"[{text}]") is not { } doc)
        {
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0)
            {
                return false;
            }

            points = new Vector2[root.GetArrayLength()];
            for (int i = 0; i < points.Length; i++)
            {
                if (!TryVector(root[i], out points[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }

    private static bool TryVector(JsonElement el, out Vector2 v)
    {
        v = default;
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() != 2 || el[0].ValueKind != JsonValueKind.Number || el[1].ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        v = new Vector2((float)el[0].GetDouble(), (float)el[1].GetDouble());
        return float.IsFinite(v.X) && float.IsFinite(v.Y);
    }

    private static JsonDocument? Json(string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
