/*
 * Turns level text in JSON into checked LevelFile records, or stops at the first fault with a
 * LevelFileException. LoadFolder reads each file through LoadFile, which hands the decoded text to
 * Parse. Parse first walks the object tree, where ReadObjects and ReadObject call each other for
 * children and check one field at a time; only then does it run the checks that need the finished
 * tree: placement, names and counts per type. The running counts are one dictionary passed down
 * the whole recursion. A loader keeps no state between calls besides its registry.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SnackLift.Engine.Services;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Content.Levels;

/// <summary>
/// Reads and checks level files. Every fault names the file, the object (its index path, type and name) and
/// the field, so a designer can fix a level from the message alone. Sizes and counts are held to
/// <see cref="LevelLimits"/> and to each setting's own range, so whatever loads can be drawn and simulated.
/// </summary>
public sealed class LevelLoader(TemplateRegistry registry)
{
    /// <summary>Fields every object may carry besides its type's settings.</summary>
    public static readonly string[] CommonFields = ["type", "name", "position", "rotation", "scale", "children"];

    /// <summary>Fields of the file's top level.</summary>
    public static readonly string[] FileFields = ["level", "title", "description", "requiredCookies", "objects"];

    public TemplateRegistry Registry { get; } = registry;

    /// <summary>The folder beside the program that holds the level files.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Every "*.json" file of the folder, ordered by level number; the numbers must run 0, 1, 2… without a gap.</summary>
    public List<LevelFile> LoadFolder(string folder)
    {
        // An empty folder gives an empty list, not an exception; a single faulty file ends the
        // whole load.
        var files = new List<LevelFile>();
        foreach (string path in Directory.GetFiles(folder, "*.json"))
        {
            files.Add(LoadFile(path));
        }

        // The directory listing comes in no promised order, so the sort is what makes a level's
        // list index equal its number, the rule the loop below checks.
        files.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        for (int i = 0; i < files.Count; i++)
        {
            // After sorting, the first mismatch tells the two faults apart. Numbers 0, 1, 1, 2
            // stop at i = 2 with 1 equal to its predecessor: a duplicate. Numbers 0, 1, 3 stop at
            // i = 2 with 3 after 1: level 2 is missing. A list starting at 1 stops at i = 0, where
            // the i > 0 test keeps the predecessor from being read.
            if (files[i].Number != i)
            {
                string problem = i > 0 && files[i].Number == files[i - 1].Number
                    ? $"level {files[i].Number} is also given by {Path.GetFileName(files[i - 1].Path)}"
                    : $"level {i} is missing: the levels must be numbered 0, 1, 2… without a gap";
                throw new LevelFileException(Path.GetFileName(files[i].Path), "field \"level\"", problem);
            }
        }

        return files;
    }

    public LevelFile LoadFile(string path)
    {
        string file = Path.GetFileName(path);
        // The size cap applies before any decoding or parsing; a null result becomes a fault
        // carrying the reader's reason.
        byte[] bytes = CappedFile.TryRead(path, LevelLimits.MaxFileBytes, out string reason)
            ?? throw new LevelFileException(file, "the file", $"cannot be read: {reason}");
        // Decodes as UTF-8 unless a byte order mark says otherwise, and drops the mark, so Parse
        // gets text that begins with the file's own characters.
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), file, path);
    }

    /// <summary>Checks a level given as text; <paramref name="file"/> names it in messages.</summary>
    public LevelFile Parse(string json, string file, string? path = null)
    {
        // The JSON elements die with this document, so whatever goes into the returned LevelFile
        // must be copied out as strings, numbers and vectors before the block ends.
        using (var doc = LevelJson.ParseObject(json, file, "\"level\", \"title\" and \"objects\""))
        {
            var root = doc.RootElement;
            LevelJson.CheckFields(root, FileFields, file, "top level");
            int number = LevelJson.LevelNumber(root, file);

            string title = "";
            if (root.TryGetProperty("title", out var titleEl))
            {
                title = titleEl.ValueKind == JsonValueKind.String
                    ? titleEl.GetString()!
                    : throw new LevelFileException(file, "field \"title\"", "expected a string");
            }

            string description = "";
            if (root.TryGetProperty("description", out var descriptionEl))
            {
                // The check runs on the decoded string, so an escaped line break inside the JSON
                // text is refused as well.
                description = descriptionEl.ValueKind == JsonValueKind.String && !descriptionEl.GetString()!.Contains('\n', StringComparison.Ordinal)
                    ? descriptionEl.GetString()!
                    : throw new LevelFileException(file, "field \"description\"", "expected the level's idea as one line of text");
            }

            // Null and 0 mean different things: null leaves the total to the map's own rule, while
            // 0 is a total the file sets. An explicit JSON null is refused, as are 2.5 and -1;
            // only leaving the field out gives null.
            int? required = null;
            if (root.TryGetProperty("requiredCookies", out var requiredEl))
            {
                required = requiredEl.ValueKind == JsonValueKind.Number && requiredEl.TryGetInt32(out int n) && n >= 0
                    ? n
                    : throw new LevelFileException(file, "field \"requiredCookies\"", "expected the cookie total the map asks for, a whole number from 0");
            }

            if (!root.TryGetProperty("objects", out var objectsEl) || objectsEl.ValueKind != JsonValueKind.Array)
            {
                throw new LevelFileException(file, "field \"objects\"", "expected an array of objects");
            }

            var counts = new Dictionary<LevelTemplateType, int>();
            // Starts with a parent scale of one, as top-level objects have no parent. The call
            // fills counts for the entire tree, so the loop over the types further down has to
            // come after it.
            var objects = ReadObjects(objectsEl, file, "objects", Vector2.One, counts);
            CheckPlaces(objects, null, file);
            CheckNames(objects, NamesOf(objects), file);
            // Walks the registered types rather than the counted ones, so a required type that the
            // level lacks altogether is noticed: the failed lookup leaves n at 0, which is below a
            // minimum of 1.
            foreach (var type in Registry.Types)
            {
                counts.TryGetValue(type, out int n);
                if (n < type.MinPerLevel)
                {
                    throw new LevelFileException(file, "field \"objects\"", $"a level needs at least {type.MinPerLevel} \"{type.Type}\" (found {n})");
                }

                if (n > type.MaxPerLevel)
                {
                    throw new LevelFileException(file, "field \"objects\"", $"a level holds at most {type.MaxPerLevel} \"{type.Type}\" (found {n})");
                }
            }

            // The notes are taken from the raw text because the parsed document keeps no comments.
            return new LevelFile(path ?? file, number, title, objects, required, description) { Notes = LeadingNotes(json) };
        }
    }

    /// <summary>The "//" comment lines right after the opening brace, without their "//" and one space.</summary>
    private static List<string> LeadingNotes(string json)
    {
        var notes = new List<string>();
        int brace = json.IndexOf('{', StringComparison.Ordinal);
        if (brace < 0)
        {
            return notes;
        }

        using var lines = new StringReader(json[(brace + 1)..]);
        // True only for the rest of the line that holds the brace. When that is blank it is
        // skipped; a later blank line ends the notes. So a brace, then "// Idea", "//  two", a
        // blank line and "// three" gives "Idea" and " two".
        bool first = true;
        for (string? line = lines.ReadLine(); line is not null; line = lines.ReadLine())
        {
            string text = line.Trim();
            if (first && text.Length == 0)
            {
                first = false;
                continue;
            }

            first = false;
            if (!text.StartsWith("//", StringComparison.Ordinal))
            {
                break;
            }

            text = text[2..];
            notes.Add(text.StartsWith(' ') ? text[1..] : text);
        }

        return notes;
    }

    /// <summary>
    /// Extends the index path at each depth, as in "objects[2].children[0]", which is how messages
    /// point at a nested object.
    /// </summary>
    private List<LevelObject> ReadObjects(JsonElement array, string file, string path, Vector2 parentScale, Dictionary<LevelTemplateType, int> counts)
    {
        var list = new List<LevelObject>();
        int i = 0;
        foreach (var el in array.EnumerateArray())
        {
            list.Add(ReadObject(el, file, $"{path}[{i}]", parentScale, counts));
            i++;
        }

        return list;
    }

    /// <summary>
    /// Asks each type whether its object may stand under this parent, null at the top level. A
    /// parent is checked before its children.
    /// </summary>
    private static void CheckPlaces(IReadOnlyList<LevelObject> objects, LevelObject? parent, string file)
    {
        foreach (var o in objects)
        {
            if (o.Type.Check(o, parent) is { } problem)
            {
                throw new LevelFileException(file, o.Where, problem);
            }

            CheckPlaces(o.Children, o, file);
        }
    }

    /// <summary>The first object of each name, in the order the level makes them (as the level's own lookup finds them).</summary>
    private static Dictionary<string, LevelObject> NamesOf(IReadOnlyList<LevelObject> objects, Dictionary<string, LevelObject>? names = null)
    {
        names ??= new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            // Keeps the first holder of a name, since duplicates are allowed: unnamed objects of
            // one type share the type's name. A parent comes before its children, and those before
            // its next sibling.
            names.TryAdd(o.Name, o);
            NamesOf(o.Children, names);
        }

        return names;
    }

    /// <summary>
    /// Needs the complete name table, so that an object may refer to one written later in the file.
    /// An unknown name is looked up as null, and the type decides whether that is a problem.
    /// </summary>
    private static void CheckNames(IReadOnlyList<LevelObject> objects, Dictionary<string, LevelObject> names, string file)
    {
        foreach (var o in objects)
        {
            if (o.Type.CheckNames(o, name => names.GetValueOrDefault(name)) is { } problem)
            {
                throw new LevelFileException(file, o.Where, problem);
            }

            CheckNames(o.Children, names, file);
        }
    }

    /// <summary>
    /// Checks run from type to name to the rest, because each message quotes what has been
    /// established so far; the where text can only be built once both type and name are known.
    /// </summary>
    private LevelObject ReadObject(JsonElement el, string file, string path, Vector2 parentScale, Dictionary<LevelTemplateType, int> counts)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFileException(file, path, "expected an object");
        }

        if (!el.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            throw new LevelFileException(file, $"{path} field \"type\"", "expected the template type as a string");
        }

        string typeName = typeEl.GetString()!;
        if (!Registry.TryFind(typeName, out var type))
        {
            throw new LevelFileException(file, $"{path} field \"type\"", $"unknown template type \"{typeName}\"; known: {KnownTypes()}");
        }

        string name = typeName;
        if (el.TryGetProperty("name", out var nameEl))
        {
            name = nameEl.ValueKind == JsonValueKind.String && nameEl.GetString()!.Length > 0
                ? nameEl.GetString()!
                : throw new LevelFileException(file, $"{path} ({typeName}) field \"name\"", "expected a non-empty string");
        }

        string where = $"{path} ({typeName} \"{name}\")";
        var position = el.TryGetProperty("position", out var posEl) ? ReadVector(posEl, file, where, "position", -LevelLimits.Reach, LevelLimits.Reach) : Vector2.Zero;
        float rotation = el.TryGetProperty("rotation", out var rotEl) ? ReadNumber(rotEl, file, where, "rotation", -LevelLimits.MaxDegrees, LevelLimits.MaxDegrees) : 0f;
        var scale = el.TryGetProperty("scale", out var scaleEl) ? ReadVector(scaleEl, file, where, "scale", LevelLimits.MinScale, LevelLimits.MaxScale) : Vector2.One;
        // Scales multiply down the tree, so two that are fine alone can fail together: a parent of
        // 5 and a child of 3 make 15, over the limit of 10. The product is passed on to the
        // children.
        var worldScale = parentScale * scale;
        if (!InRange(worldScale.X, LevelLimits.MinScale, LevelLimits.MaxScale) || !InRange(worldScale.Y, LevelLimits.MinScale, LevelLimits.MaxScale))
        {
            throw new LevelFileException(file, $"{where} field \"scale\"", string.Create(CultureInfo.InvariantCulture, $"with its parents' scales it is scaled [{worldScale.X}, {worldScale.Y}]; expected {LevelLimits.MinScale} to {LevelLimits.MaxScale} on each axis"));
        }

        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var prop in el.EnumerateObject())
        {
            if (Array.IndexOf(CommonFields, prop.Name) >= 0)
            {
                continue;
            }

            var setting = FindSetting(type, prop.Name)
                ?? throw new LevelFileException(file, $"{where} field \"{prop.Name}\"", $"\"{typeName}\" has no such setting; it takes {KnownSettings(type)}");
            // A setting written twice is checked both times and the later value stays.
            values[prop.Name] = ReadValue(prop.Value, setting, file, where);
        }

        foreach (var s in type.Settings)
        {
            if (s.Required && !values.ContainsKey(s.Name))
            {
                throw new LevelFileException(file, $"{where} field \"{s.Name}\"", "is required");
            }
        }

        // Counted before the children are read, so object 501 stops the load without its subtree
        // being visited.
        counts[type] = counts.GetValueOrDefault(type) + 1;
        if (Total(counts) > LevelLimits.MaxObjects)
        {
            throw new LevelFileException(file, where, $"a level holds at most {LevelLimits.MaxObjects} objects, children included");
        }

        IReadOnlyList<LevelObject> children = [];
        if (el.TryGetProperty("children", out var childrenEl))
        {
            children = childrenEl.ValueKind == JsonValueKind.Array
                ? ReadObjects(childrenEl, file, $"{path}.children", worldScale, counts)
                : throw new LevelFileException(file, $"{where} field \"children\"", "expected an array of objects");
        }

        return new LevelObject(type, name, position, rotation, scale, values, children, where);
    }

    /// <summary>
    /// Each kind is checked for JSON type and range in one step, with no conversion between types:
    /// "5" in quotes is not a number. An unhandled kind is a programming error, hence the different
    /// exception.
    /// </summary>
    private static SettingValue ReadValue(JsonElement v, Setting s, string file, string where) => s.Kind switch
    {
        SettingKind.Number => SettingValue.Of(ReadNumber(v, file, where, s.Name, s.Min, s.Max)),
        SettingKind.Integer => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && InRange(n, s.Min, s.Max)
            ? SettingValue.Of(n)
            : throw Fault(file, where, s.Name, Expected("a whole number", s.Min, s.Max), v),
        SettingKind.Bool => v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? SettingValue.Of(v.GetBoolean())
            : throw Fault(file, where, s.Name, "expected true or false", v),
        SettingKind.Vector => SettingValue.Of(ReadVector(v, file, where, s.Name, s.Min, s.Max)),
        SettingKind.Text => v.ValueKind == JsonValueKind.String && v.GetString()!.Length <= LevelLimits.MaxTextLength
            ? SettingValue.Of(v.GetString()!)
            : throw Fault(file, where, s.Name, $"expected a string of at most {LevelLimits.MaxTextLength} characters", v),
        SettingKind.Points => SettingValue.Of(ReadPoints(v, file, where, s.Name, s.Min, s.Max)),
        _ => throw new InvalidOperationException(s.Kind.ToString()),
    };

    private static float ReadNumber(JsonElement v, string file, string where, string field, float min = -Setting.AnyNumber, float max = Setting.AnyNumber)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw Fault(file, where, field, "expected a number", v);
        }

        // Compared as the game will hold it, so a bound written in the file (0.05) is inside the range.
        double d = v.GetDouble();
        // The finite test catches numbers too large for a double. One that only overflows a float,
        // such as 1e39, becomes infinity in the cast and fails the range test.
        return double.IsFinite(d) && InRange((float)d, min, max)
            ? (float)d
            : throw Fault(file, where, field, Expected("a number", min, max), v);
    }

    /// <summary>
    /// One range serves both axes, and a fault quotes the offending number rather than the pair.
    /// </summary>
    private static Vector2 ReadVector(JsonElement v, string file, string where, string field, float min = -Setting.AnyNumber, float max = Setting.AnyNumber)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw Fault(file, where, field, "expected two numbers [x, y]", v);
        }

        return new Vector2(ReadNumber(v[0], file, where, field, min, max), ReadNumber(v[1], file, where, field, min, max));
    }

    private static Vector2[] ReadPoints(JsonElement v, string file, string where, string field, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            throw Fault(file, where, field, "expected a list of points [[x, y], …]", v);
        }

        // Checked before the array is allocated; the message gives the count, as an excerpt of a
        // long list would not show it.
        if (v.GetArrayLength() > LevelLimits.MaxPoints)
        {
            throw new LevelFileException(file, $"{where} field \"{field}\"", $"expected at most {LevelLimits.MaxPoints} points, found {v.GetArrayLength()}");
        }

        var points = new Vector2[v.GetArrayLength()];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = ReadVector(v[i], file, where, field, min, max);
        }

        return points;
    }

    /// <summary>
    /// Both bounds are included, and NaN fails because its comparisons are false.
    /// </summary>
    private static bool InRange(float x, float min, float max) => x >= min && x <= max;

    /// <summary>
    /// Limits are written in the invariant culture, so they appear with a decimal point as in JSON,
    /// whatever the system's language.
    /// </summary>
    private static string Expected(string what, float min, float max) =>
        min == -Setting.AnyNumber && max == Setting.AnyNumber
            ? $"expected {what} below a million"
            : string.Create(CultureInfo.InvariantCulture, $"expected {what} from {min} to {max}");

    private static int Total(Dictionary<LevelTemplateType, int> counts)
    {
        int total = 0;
        foreach (int n in counts.Values)
        {
            total += n;
        }

        return total;
    }

    /// <summary>
    /// Names match exactly, case included; null lets the caller report the unknown field with the
    /// list of valid ones.
    /// </summary>
    private static Setting? FindSetting(LevelTemplateType type, string name)
    {
        foreach (var s in type.Settings)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" as a
    /// branch of an expression.
    /// </summary>
    private static LevelFileException Fault(string file, string where, string field, string expected, JsonElement found) =>
        new(file, $"{where} field \"{field}\"", string.Create(CultureInfo.InvariantCulture, $"{expected}, found {Shorten(found.GetRawText())}"));

    /// <summary>
    /// Caps the quoted JSON at 40 characters: 41 become the first 37 plus three dots.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private string KnownTypes() => string.Join(", ", Registry.Types.Select(static t => t.Type));

    private static string KnownSettings(LevelTemplateType type) =>
        type.Settings.Count == 0 ? "only the common fields" : string.Join(", ", type.Settings.Select(static s => s.Name));
}
