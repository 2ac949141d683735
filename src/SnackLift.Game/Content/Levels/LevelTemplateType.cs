using SnackLift.Engine;

namespace SnackLift.Game.Content.Levels;

/// <summary>
/// A kind of object a level file can place ("player", "cookie", "lifter"…): the settings it accepts and how
/// it builds its object. The object arrives named, posed and tagged with <see cref="Tag"/>.
/// </summary>
public abstract class LevelTemplateType
{
    /// <summary>The name level files use in their "type" field.</summary>
    public abstract string Type { get; }

    /// <summary>One line for the level format's documentation.</summary>
    public abstract string Doc { get; }

    /// <summary>The tag the object carries; "Untagged" unless the game recognises it by tag.</summary>
    public virtual string Tag => SceneObject.DefaultTag;

    /// <summary>Settings beyond the common fields, in the order the docs list them.</summary>
    public abstract IReadOnlyList<Setting> Settings { get; }

    /// <summary>How many of this type one level may hold (e.g. one player); unlimited by default.</summary>
    public virtual int MaxPerLevel => int.MaxValue;

    /// <summary>How many of this type every level must hold.</summary>
    public virtual int MinPerLevel => 0;

    /// <summary>
    /// A check of the object in its place once its file has been read (its children included): a problem
    /// to report, or null. For types that only make sense under another type, or need certain children.
    /// </summary>
    public virtual string? Check(LevelObject data, LevelObject? parent) => null;

    /// <summary>
    /// A check of the names the object's settings give (a wind switch's blower), against the objects of its
    /// whole level: <paramref name="find"/> gives the first object of a name, or null. A problem, or null.
    /// </summary>
    public virtual string? CheckNames(LevelObject data, Func<string, LevelObject?> find) => null;

    /// <summary>The types of the children a new object of this type comes with (the editor's palette), when its check asks for some.</summary>
    public virtual IReadOnlyList<string> NewChildren => [];

    /// <summary>Adds the components of the type to <paramref name="obj"/> from its checked settings.</summary>
    public abstract void Build(SceneObject obj, LevelObject data, LevelContext context);
}
