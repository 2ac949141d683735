/*
 * Maps the "type" string of a level file to the LevelTemplateType that declares its settings and
 * builds its object. CreateDefault fills a registry through Add, which feeds both a dictionary,
 * read by TryFind, and a list, exposed as Types. LevelTemplates passes such a registry to the
 * level loader.
 */
using SnackLift.Game.Content.Levels.Templates;

namespace SnackLift.Game.Content.Levels;

/// <summary>The template types level files may name, by their "type" field.</summary>
public sealed class TemplateRegistry
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Arrow" does not find "arrow".
    /// </summary>
    private readonly Dictionary<string, LevelTemplateType> _types = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the order of registration, which a Dictionary does not promise.
    /// </summary>
    private readonly List<LevelTemplateType> _ordered = [];

    /// <summary>Every type of the game; a new mechanism adds its line here.</summary>
    public static TemplateRegistry CreateDefault()
    {
        var r = new TemplateRegistry();
        r.Add(new PlayerType());
        r.Add(new TargetType());
        r.Add(new CookieType());
        r.Add(new LifterType());
        r.Add(new PlatformType());
        r.Add(new GroundType());
        r.Add(new CrusherType());
        r.Add(new RespawnZoneType());
        r.Add(new HotBlockType());
        r.Add(new BalloonType());
        r.Add(new BlowerType());
        r.Add(new WindSwitchOffType());
        r.Add(new BowlType());
        r.Add(new DraggableType());
        r.Add(new BeamType());
        r.Add(new SwingType());
        r.Add(new PortalType());
        r.Add(new SpikyType());
        r.Add(new MouthType());
        r.Add(new BackgroundType());
        r.Add(new DecorType());
        r.Add(new FireworksType());
        r.Add(new TutorialType());
        r.Add(new HintType());
        r.Add(new TutorialZoneType());
        r.Add(new CaptionsType());
        r.Add(new CaptionType());
        r.Add(new ArrowType());
        return r;
    }

    public IReadOnlyList<LevelTemplateType> Types => _ordered;

    public void Add(LevelTemplateType type)
    {
        // On a duplicate TryAdd keeps the first entry and returns false, so the throw comes before
        // the list is touched and the two collections stay in step.
        if (!_types.TryAdd(type.Type, type))
        {
            throw new InvalidOperationException($"template type \"{type.Type}\" is registered twice");
        }

        _ordered.Add(type);
    }

    /// <summary>
    /// On a miss found is null despite its type, so test the result first.
    /// </summary>
    public bool TryFind(string type, out LevelTemplateType found) => _types.TryGetValue(type, out found!);
}
