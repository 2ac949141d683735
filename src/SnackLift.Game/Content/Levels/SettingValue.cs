/*
 * Holds a setting's value in one struct: each Of overload sets Kind and fills the slot that kind
 * uses, leaving the rest zero, false or null. The typed getters of LevelObject read a slot without
 * looking at Kind, so asking for the wrong kind yields a blank, not an error.
 */
using System.Globalization;
using System.Numerics;

namespace SnackLift.Game.Content.Levels;

/// <summary>A setting's value once read from a level file (or its default).</summary>
public readonly record struct SettingValue(SettingKind Kind, float Number, bool Flag, Vector2 Vector, string? Text, Vector2[]? Points)
{
    public static SettingValue Of(float n) => new(SettingKind.Number, n, false, default, null, null);

    /// <summary>
    /// Shares the float slot with Number; a float is exact for whole numbers up to 16,777,216,
    /// beyond a setting's default range of 999,999.
    /// </summary>
    public static SettingValue Of(int n) => new(SettingKind.Integer, n, false, default, null, null);

    public static SettingValue Of(bool b) => new(SettingKind.Bool, 0f, b, default, null, null);

    public static SettingValue Of(Vector2 v) => new(SettingKind.Vector, 0f, false, v, null, null);

    public static SettingValue Of(string s) => new(SettingKind.Text, 0f, false, default, s, null);

    public static SettingValue Of(Vector2[] points) => new(SettingKind.Points, 0f, false, default, null, points);

    /// <summary>The value as the docs show it.</summary>
    public string Describe() => Kind switch
    {
        SettingKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        SettingKind.Integer => ((int)Number).ToString(CultureInfo.InvariantCulture),
        SettingKind.Bool => Flag ? "true" : "false",
        SettingKind.Vector => string.Create(CultureInfo.InvariantCulture, $"[{Vector.X}, {Vector.Y}]"),
        SettingKind.Text => $"\"{Text}\"",
        _ => "(required)",
    };
}
