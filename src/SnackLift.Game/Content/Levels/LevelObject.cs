using System.Numerics;

namespace SnackLift.Game.Content.Levels;

/// <summary>
/// One object of a level file: its template type, name and pose (relative to its parent: the level, or the
/// object it is listed under), its checked settings and its children.
/// </summary>
public sealed class LevelObject
{
    private readonly Dictionary<string, SettingValue> _values;

    public LevelObject(LevelTemplateType type, string name, Vector2 position, float rotation, Vector2 scale, Dictionary<string, SettingValue> values, IReadOnlyList<LevelObject> children, string where)
    {
        Type = type;
        Name = name;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        _values = values;
        Children = children;
        Where = where;
    }

    public LevelTemplateType Type { get; }

    public string Name { get; }

    public Vector2 Position { get; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; }

    public Vector2 Scale { get; }

    public IReadOnlyList<LevelObject> Children { get; }

    /// <summary>The settings the file gives, by name (a setting left to its default is not here).</summary>
    public IReadOnlyDictionary<string, SettingValue> Values => _values;

    /// <summary>Where the object stands in its file, for messages.</summary>
    public string Where { get; }

    /// <summary>A copy with some parts changed; <see cref="Where"/> stays until the level is checked again.</summary>
    public LevelObject With(string? name = null, Vector2? position = null, float? rotation = null, Vector2? scale = null, Dictionary<string, SettingValue>? values = null, IReadOnlyList<LevelObject>? children = null) =>
        new(Type, name ?? Name, position ?? Position, rotation ?? Rotation, scale ?? Scale, values ?? new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal), children ?? Children, Where);

    public float Number(string name) => Value(name).Number;

    public int Integer(string name) => (int)Value(name).Number;

    public bool Bool(string name) => Value(name).Flag;

    public Vector2 Vector(string name) => Value(name).Vector;

    public string Text(string name) => Value(name).Text ?? "";

    public IReadOnlyList<Vector2> Points(string name) => Value(name).Points ?? [];

    /// <summary>True when the file gave the setting (rather than leaving its default).</summary>
    public bool Has(string name) => _values.ContainsKey(name);

    private SettingValue Value(string name)
    {
        if (_values.TryGetValue(name, out var v))
        {
            return v;
        }

        foreach (var s in Type.Settings)
        {
            if (s.Name == name)
            {
                return s.Default;
            }
        }

        throw new InvalidOperationException($"template type \"{Type.Type}\" declares no setting \"{name}\"");
    }
}
