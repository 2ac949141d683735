using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Players;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The player: a round creature with a dynamic body, jumping on a tap.</summary>
public sealed class PlayerTemplate : LevelTemplateType
{
    /// <summary>Kilograms: the jump force is tuned against it.</summary>
    public const float Mass = 1f;

    /// <summary>Slows the spin a jump gives, so a rolling landing does not fling the player away.</summary>
    public const float AngularDrag = 3f;

    public override string Type => "player";

    public override string Doc => "The player (tag \"Player\"): a dynamic round body that jumps on a tap. Exactly one per level.";

    public override string Tag => "Player";

    public override int MinPerLevel => 1;

    public override int MaxPerLevel => 1;

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("jumpVelocity", 350f, "Upward jump force in newtons, applied for one physics step."),
        Setting.Number("hotLerpTime", 2f, "Seconds of contact after which a hot block has faded out and melts."),
        Setting.Number("cameraTop", 0f, "World height of the upper camera marker: the camera never goes above it."),
        Setting.Number("cameraBottom", 0f, "World height of the lower camera marker: the camera never goes below it."),
        Setting.Bool("moveCam", true, "Whether the camera follows the player; false holds it at height 0."),
        Setting.Bool("startFromUp", false, "The opening pan starts at the upper marker (true) or the lower one (false)."),
        Setting.Bool("animateStart", true, "Whether the camera plays its opening pan."),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        // The camera markers stand in the level, not under the player, so they stay where the file puts them.
        var top = context.LevelRoot.CreateChild("CameraTop", new Vector2(0f, data.Number("cameraTop")));
        var bottom = context.LevelRoot.CreateChild("CameraBottom", new Vector2(0f, data.Number("cameraBottom")));
        obj.Add<Body>(b =>
        {
            b.Type = BodyType.Dynamic;
            b.Mass = Mass;
            b.AngularDrag = AngularDrag;
        });
        obj.Add<CircleCollider>(c => c.Radius = PlayerArt.DefaultRadius);
        var anim = obj.Add<Animator>();
        var jump = obj.Add<SoundSource>();
        obj.Add<PlayerArt>();
        obj.Add<Player>(p =>
        {
            p.jumpAudioSource = jump;
            p.jumpVelocity = data.Number("jumpVelocity");
            p.hotLerpTime = data.Number("hotLerpTime");
            p.top = top;
            p.bottom = bottom;
            p.moveCam = data.Bool("moveCam");
            p.startFromUp = data.Bool("startFromUp");
            p.animateStart = data.Bool("animateStart");
            p.anim = anim;
        });
    }
}
