/*
 * Turns an object into a caption group by giving it a TutorialManager whose WaitTime comes from
 * the level data. CaptionType looks that manager up on its parent and appends its text there, so
 * this Build has to run before the Build of the group's children.
 */
using SnackLift.Engine;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The tutorial's caption group: its `caption` and `arrow` children fade in, stay a while and fade out.</summary>
public sealed class CaptionsType : LevelTemplateType
{
    public override string Type => "captions";

    public override string Doc => "A group of world texts (`caption`) and arrows (`arrow`), its children: they fade in as the level appears, stay while the game runs, then fade out and the group switches off.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Number("waitTime", TutorialManager.DefaultWaitTime, "Seconds of running game the group stays fully visible.").Within(0f, LevelLimits.MaxSeconds),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context) =>
        obj.Add<TutorialManager>(m => m.WaitTime = data.Number("waitTime"));
}
