using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>
/// Writes a level file the way the shipped ones are laid out, so that a saved level diffs line by line: the
/// notes as comments, the top fields, then one object a line in the level's own order (the order objects are
/// made in, so it is kept, not sorted); within an object the common fields first (type, name, position,
/// rotation, scale), then its settings in the order its type lists them, children last, each child a line of
/// its own. A field at its default is left out where the loader fills in the same value (the name equal to
/// the type, position [0, 0], rotation 0, scale [1, 1]); a setting the file gives stays, even at its default.
/// Reading what this writes gives the same level.
/// </summary>
public static class LevelWriter
{
    private const string Indent = "  ";

    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(LevelFile level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        foreach (string note in level.Notes)
        {
            sb.Append(Indent).Append(note.Length == 0 ? "//" : "// " + note).Append('\n');
        }

        sb.Append(Indent).Append("\"level\": ").Append(level.Number.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        if (level.Title.Length > 0)
        {
            sb.Append(Indent).Append("\"title\": ").Append(Text(level.Title)).Append(",\n");
        }

        if (level.Description.Length > 0)
        {
            sb.Append(Indent).Append("\"description\": ").Append(Text(level.Description)).Append(",\n");
        }

        if (level.RequiredCookies is { } required)
        {
            sb.Append(Indent).Append("\"requiredCookies\": ").Append(required.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        }

        sb.Append(Indent).Append("\"objects\": [\n");
        WriteObjects(sb, level.Objects, 2);
        sb.Append(Indent).Append("]\n}\n");
        return sb.ToString();
    }

    /// <summary>A setting's value as the file writes it (a text quoted and escaped).</summary>
    public static string Value(SettingValue v) => v.Kind switch
    {
        SettingKind.Number => Number(v.Number),
        SettingKind.Integer => ((int)v.Number).ToString(CultureInfo.InvariantCulture),
        SettingKind.Bool => v.Flag ? "true" : "false",
        SettingKind.Vector => Vector(v.Vector),
        SettingKind.Text => Text(v.Text ?? ""),
        SettingKind.Points => Points(v.Points ?? []),
        _ => throw new InvalidOperationException(v.Kind.ToString()),
    };

    /// <summary>The shortest text that reads back as the same single-precision number.</summary>
    public static string Number(float n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Vector(Vector2 v) => $"[{Number(v.X)}, {Number(v.Y)}]";

    public static string Text(string s) => JsonSerializer.Serialize(s, TextOptions);

    private static string Points(Vector2[] points)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < points.Length; i++)
        {
            sb.Append(i == 0 ? "" : ", ").Append(Vector(points[i]));
        }

        return sb.Append(']').ToString();
    }

    private static void WriteObjects(StringBuilder sb, IReadOnlyList<LevelObject> objects, int depth)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            WriteObject(sb, objects[i], depth);
            sb.Append(i < objects.Count - 1 ? ",\n" : "\n");
        }
    }

    private static void WriteObject(StringBuilder sb, LevelObject o, int depth)
    {
        for (int d = 0; d < depth; d++)
        {
            sb.Append(Indent);
        }

        sb.Append("{ \"type\": ").Append(Text(o.Type.Type));
        if (o.Name != o.Type.Type)
        {
            sb.Append(", \"name\": ").Append(Text(o.Name));
        }

        if (o.Position != Vector2.Zero)
        {
            sb.Append(", \"position\": ").Append(Vector(o.Position));
        }

        if (o.Rotation != 0f)
        {
            sb.Append(", \"rotation\": ").Append(Number(o.Rotation));
        }

        if (o.Scale != Vector2.One)
        {
            sb.Append(", \"scale\": ").Append(Vector(o.Scale));
        }

        foreach (var setting in o.Type.Settings)
        {
            if (o.Values.TryGetValue(setting.Name, out var value))
            {
                sb.Append(", ").Append(Text(setting.Name)).Append(": ").Append(Value(value));
            }
        }

        if (o.Children.Count == 0)
        {
            sb.Append(" }");
            return;
        }

        sb.Append(", \"children\": [\n");
        WriteObjects(sb, o.Children, depth + 1);
        for (int d = 0; d < depth; d++)
        {
            sb.Append(Indent);
        }

        sb.Append("] }");
    }
}
