using SnackLift.Game.Content.Levels.Templates;

namespace SnackLift.Game.Content.Levels;

/// <summary>The template types level files may name, by their "type" field.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, LevelTemplateType> _types = new(StringComparer.Ordinal);
    private readonly List<LevelTemplateType> _ordered = [];

    /// <summary>Every type of the game; a new mechanism adds its line here.</summary>
    public static TemplateRegistry CreateDefault()
    {
        var r = new TemplateRegistry();
        r.Add(new PlayerTemplate());
        r.Add(new TargetTemplate());
        r.Add(new CookieTemplate());
        r.Add(new LifterTemplate());
        r.Add(new PlatformTemplate());
        r.Add(new GroundTemplate());
        r.Add(new CrusherTemplate());
        r.Add(new RespawnZoneTemplate());
        r.Add(new HotBlockTemplate());
        return r;
    }

    public IReadOnlyList<LevelTemplateType> Types => _ordered;

    public void Add(LevelTemplateType type)
    {
        if (!_types.TryAdd(type.Type, type))
        {
            throw new InvalidOperationException($"template type \"{type.Type}\" is registered twice");
        }

        _ordered.Add(type);
    }

    public bool TryFind(string type, out LevelTemplateType found) => _types.TryGetValue(type, out found!);
}
