using System.Globalization;
using SnackLift.Engine;
using SnackLift.Game.Level;

namespace SnackLift.Game.Content.Levels;

/// <summary>Turns checked level files into the templates the level flow places, one per level number.</summary>
public static class LevelTemplates
{
    public static Template ToTemplate(LevelFile level) =>
        new("Level" + level.Number.ToString(CultureInfo.InvariantCulture), root => Build(root, level));

    /// <summary>Templates of every file, indexed by level number.</summary>
    public static Template[] ToTemplates(IReadOnlyList<LevelFile> levels)
    {
        var templates = new Template[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            templates[i] = ToTemplate(levels[i]);
        }

        return templates;
    }

    /// <summary>Loads every level of the folder beside the program.</summary>
    public static Template[] LoadDefault() => ToTemplates(LoadDefaultFiles());

    /// <summary>The checked files of the folder beside the program, by level number.</summary>
    public static List<LevelFile> LoadDefaultFiles() => new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(LevelLoader.DefaultFolder);

    /// <summary>The cookie totals the files ask for on the map, by level number (null where a file gives none).</summary>
    public static Func<int, int?> RequiredCookies(IReadOnlyList<LevelFile> levels)
    {
        var required = new int?[levels.Count];
        for (int i = 0; i < required.Length; i++)
        {
            required[i] = levels[i].RequiredCookies;
        }

        return level => level >= 0 && level < required.Length ? required[level] : null;
    }

    /// <summary>
    /// Places the level's objects under <paramref name="root"/>, as its template does; <paramref name="placed"/>
    /// hears of each object with the scene object made for it (the editor finds what it draws that way).
    /// </summary>
    public static void Build(SceneObject root, LevelFile level, Action<LevelObject, SceneObject>? placed = null)
    {
        root.Add<LevelInfo>(i => i.description = level.Description);
        var context = new LevelContext(root);
        foreach (var o in level.Objects)
        {
            Place(root, o, context, placed);
        }

        context.Finish();
    }

    private static void Place(SceneObject parent, LevelObject data, LevelContext context, Action<LevelObject, SceneObject>? placed)
    {
        var obj = parent.CreateChild(data.Name, data.Position);
        obj.LocalRotation = data.Rotation;
        obj.LocalScale = data.Scale;
        obj.Tag = data.Type.Tag;
        data.Type.Build(obj, data, context);
        placed?.Invoke(data, obj);
        foreach (var child in data.Children)
        {
            Place(obj, child, context, placed);
        }
    }
}
