/*
 * Describes the "player" entry of a level and applies its values to a built player.
 * PlayerTemplate.Build assembles the object and returns its Player; Build here then creates the
 * two camera markers and copies the jump, melting and camera settings onto that component. The
 * markers are children of the level root, so the player's movement does not carry them along.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Players;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The player: a round creature with a dynamic body, jumping on a tap.</summary>
public sealed class PlayerType : LevelTemplateType
{
    public override string Type => "player";

    public override string Doc => "The player (tag \"Player\"): a dynamic round body that jumps on a tap. Exactly one per level.";

    public override string Tag => "Player";

    /// <summary>
    /// Together with the maximum below, this allows exactly one player: zero or two are both out of
    /// range.
    /// </summary>
    public override int MinPerLevel => 1;

    public override int MaxPerLevel => 1;

    /// <summary>
    /// Numbers carry a range through Within, symmetric around 0 for the camera heights so that
    /// markers may stand below the level's origin; the switches need none.
    /// </summary>
    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("jumpVelocity", PlayerTemplate.DefaultJumpVelocity, "Upward jump force in newtons, applied for one physics step (the player weighs 10 kg).").Within(0f, LevelLimits.MaxForce),
        Setting.Number("hotLerpTime", PlayerTemplate.DefaultHotLerpTime, "Seconds of contact after which a hot block has faded out and melts.").Within(LevelLimits.MinSeconds, LevelLimits.MaxSeconds),
        Setting.Number("cameraTop", 0f, "World height of the upper camera marker: the camera never goes above it.").Within(-LevelLimits.Reach, LevelLimits.Reach),
        Setting.Number("cameraBottom", 0f, "World height of the lower camera marker: the camera never goes below it.").Within(-LevelLimits.Reach, LevelLimits.Reach),
        Setting.Bool("moveCam", true, "Whether the camera follows the player; false holds it at height 0."),
        Setting.Bool("startFromUp", false, "The opening pan starts at the upper marker (true) or the lower one (false)."),
        Setting.Bool("animateStart", true, "Whether the camera plays its opening pan."),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        // The returned Player is the one configured below, so this call has to come first.
        var player = PlayerTemplate.Build(obj, GameSounds.Shared.Jump);

        // The camera markers stand in the level, not under the player, so they stay where the file puts them.
        player.top = context.LevelRoot.CreateChild("CameraTop", new Vector2(0f, data.Number("cameraTop")));
        // Only the height comes from the level: cameraBottom -4 puts the marker at (0, -4) under
        // the level root.
        player.bottom = context.LevelRoot.CreateChild("CameraBottom", new Vector2(0f, data.Number("cameraBottom")));
        player.jumpVelocity = data.Number("jumpVelocity");
        player.hotLerpTime = data.Number("hotLerpTime");
        player.moveCam = data.Bool("moveCam");
        player.startFromUp = data.Bool("startFromUp");
        player.animateStart = data.Bool("animateStart");
    }
}
