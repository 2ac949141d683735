namespace SnackLift.Game.Content.Levels;

/// <summary>What a setting of a level object holds, as written in a level file.</summary>
public enum SettingKind
{
    /// <summary>A JSON number.</summary>
    Number,

    /// <summary>A JSON integer.</summary>
    Integer,

    /// <summary>true or false.</summary>
    Bool,

    /// <summary>Two numbers: [x, y].</summary>
    Vector,

    /// <summary>A list of [x, y] pairs.</summary>
    Points,

    /// <summary>A JSON string.</summary>
    Text,
}
