/*
 * Makes the lifter available to level data, with limits on its three settings. Build passes the
 * mass, the gravity scale and the two flight sounds to LifterTemplate, then finishes the lifter it
 * gets back.
 */
using SnackLift.Engine;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A lifter: picks the player up and flies while the finger is held.</summary>
public sealed class LifterType : LevelTemplateType
{
    public override string Type => "lifter";

    public override string Doc => "A lifter: a small flying machine that picks the player up, flies up while the finger is held and falls when it is lifted.";

    /// <summary>
    /// Force and gravity scale have ranges symmetric about zero, so negative values are accepted;
    /// mass is held between limits of its own.
    /// </summary>
    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("forceSpeed", Lifter.DefaultForceSpeed, "Upward flight force in newtons while the finger is held.").Within(-LevelLimits.MaxForce, LevelLimits.MaxForce),
        Setting.Number("gravityScale", LifterTemplate.DefaultGravityScale, "Gravity scale of the lifter's body once it carries the player.").Within(-LevelLimits.MaxGravityScale, LevelLimits.MaxGravityScale),
        Setting.Number("mass", LifterTemplate.DefaultMass, "Mass of the lifter's body in kilograms.").Within(LevelLimits.MinMass, LevelLimits.MaxMass),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var lifter = LifterTemplate.Build(obj, data.Number("mass"), data.Number("gravityScale"), GameSounds.Shared.LifterFly, GameSounds.Shared.LifterDown);
        // The force is not among the arguments of the call above, so it is set on the returned
        // lifter; without this step the level's value would have no effect.
        lifter.forceSpeed = data.Number("forceSpeed");
    }
}
