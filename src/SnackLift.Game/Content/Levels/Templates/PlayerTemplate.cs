using SnackLift.Engine;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The player: a round creature with a dynamic body, jumping on a tap.</summary>
public sealed class PlayerTemplate : LevelTemplateType
{
    public override string Type => "player";

    public override string Doc => "The player (tag \"Player\"): a dynamic round body that jumps on a tap. Exactly one per level.";

    public override string Tag => "Player";

    public override int MinPerLevel => 1;

    public override int MaxPerLevel => 1;

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("jumpVelocity", 300f, "Upward jump force in newtons, applied for one physics step."),
        Setting.Number("hotLerpTime", 2f, "Seconds of contact after which a hot block has faded out and melts."),
        Setting.Number("cameraTop", 0f, "World height of the upper camera marker: the camera never goes above it."),
        Setting.Number("cameraBottom", 0f, "World height of the lower camera marker: the camera never goes below it."),
        Setting.Bool("moveCam", true, "Whether the camera follows the player; false holds it at height 0."),
        Setting.Bool("startFromUp", false, "The opening pan starts at the upper marker (true) or the lower one (false)."),
        Setting.Bool("animateStart", true, "Whether the camera plays its opening pan."),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
    }
}
