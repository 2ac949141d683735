using System.Numerics;

namespace SnackLift.Game.Content.Levels;

/// <summary>
/// One setting a template type accepts: its name in the file, kind, default and a line for the docs. A
/// number, each coordinate of a vector or point, and a whole number must lie from <see cref="Min"/> to
/// <see cref="Max"/> (<see cref="Within"/> sets them).
/// </summary>
public sealed record Setting(string Name, SettingKind Kind, SettingValue Default, string Doc, bool Required = false)
{
    /// <summary>The range of a setting that names none: any number below a million either way.</summary>
    public const float AnyNumber = 999_999f;

    public float Min { get; init; } = -AnyNumber;

    public float Max { get; init; } = AnyNumber;

    /// <summary>The same setting, taking values from <paramref name="min"/> to <paramref name="max"/> only.</summary>
    public Setting Within(float min, float max) => this with { Min = min, Max = max };

    public static Setting Number(string name, float defaultValue, string doc) => new(name, SettingKind.Number, SettingValue.Of(defaultValue), doc);

    public static Setting Integer(string name, int defaultValue, string doc) => new(name, SettingKind.Integer, SettingValue.Of(defaultValue), doc);

    public static Setting Bool(string name, bool defaultValue, string doc) => new(name, SettingKind.Bool, SettingValue.Of(defaultValue), doc);

    public static Setting Vector(string name, Vector2 defaultValue, string doc) => new(name, SettingKind.Vector, SettingValue.Of(defaultValue), doc);

    public static Setting Text(string name, string defaultValue, string doc) => new(name, SettingKind.Text, SettingValue.Of(defaultValue), doc);

    public static Setting Points(string name, string doc) => new(name, SettingKind.Points, SettingValue.Of([]), doc, Required: true);

    public static Setting RequiredNumber(string name, string doc) => new(name, SettingKind.Number, SettingValue.Of(0f), doc, Required: true);
}
