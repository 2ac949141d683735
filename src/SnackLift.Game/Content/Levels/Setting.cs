using System.Numerics;

namespace SnackLift.Game.Content.Levels;

/// <summary>One setting a template type accepts: its name in the file, kind, default and a line for the docs.</summary>
public sealed record Setting(string Name, SettingKind Kind, SettingValue Default, string Doc, bool Required = false)
{
    public static Setting Number(string name, float defaultValue, string doc) => new(name, SettingKind.Number, SettingValue.Of(defaultValue), doc);

    public static Setting Integer(string name, int defaultValue, string doc) => new(name, SettingKind.Integer, SettingValue.Of(defaultValue), doc);

    public static Setting Bool(string name, bool defaultValue, string doc) => new(name, SettingKind.Bool, SettingValue.Of(defaultValue), doc);

    public static Setting Vector(string name, Vector2 defaultValue, string doc) => new(name, SettingKind.Vector, SettingValue.Of(defaultValue), doc);

    public static Setting Text(string name, string defaultValue, string doc) => new(name, SettingKind.Text, SettingValue.Of(defaultValue), doc);

    public static Setting Points(string name, string doc) => new(name, SettingKind.Points, SettingValue.Of([]), doc, Required: true);

    public static Setting RequiredNumber(string name, string doc) => new(name, SettingKind.Number, SettingValue.Of(0f), doc, Required: true);
}
