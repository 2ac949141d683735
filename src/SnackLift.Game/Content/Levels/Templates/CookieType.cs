using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A cookie: taken when the player touches it.</summary>
public sealed class CookieType : LevelTemplateType
{
    /// <summary>The top bar and the win screen have three cookie icons.</summary>
    public const int MaxCookies = SaveManager.MaxCookies;

    /// <summary>One bobbing state; the drawing bobs by the "offset" the cookie gives its animator.</summary>
    public static readonly AnimatorDefinition Animations = new AnimatorDefinition()
        .Parameter(Collectible.OffsetParameter, ParameterKind.Float)
        .State("Bob", 1f, loop: true);

    public override string Type => "cookie";

    public override string Doc => "A cookie: adds one to the player's count when the player touches it. At most 3 per level.";

    public override int MaxPerLevel => MaxCookies;

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("offset", 0f, "Phase of the cookie's bobbing, 0 to 1, so neighbouring cookies do not bob in step.").Within(0f, 1f),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        obj.Add<CircleCollider>(c =>
        {
            c.Radius = CookieArt.DefaultRadius;
            c.IsTrigger = true;
        });
        obj.Add<Animator>(a => a.Definition = Animations);
        obj.Add<CookieArt>(a => a.Offset = data.Number("offset"));
        obj.Add<Collectible>(c =>
        {
            c.offset = data.Number("offset");
            c.particle = Puff;
        });
    }

    /// <summary>The puff left where a cookie was taken; it removes itself.</summary>
    private static readonly Template Puff = new("CookiePuff", static root =>
    {
        root.Add<LandingPuffArt>();
        root.Runtime.Destroy(root, LandingPuffArt.Seconds);
    });
}
