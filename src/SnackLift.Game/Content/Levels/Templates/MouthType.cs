/*
 * Turns a "mouth" entry of a level into a trigger box that drives the target's mouth. Check
 * refuses an entry whose parent is not a target; Build looks up the Target on the parent object
 * and hands its animator and sound source to a CloseAnim on the zone. The parent's own parts must
 * therefore exist before this Build runs.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Level;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A zone beside the target (listed among the target's children) in which the player makes it open its mouth.</summary>
public sealed class MouthType : LevelTemplateType
{
    public override string Type => "mouth";

    public override string Doc => "A mouth zone, listed among the target's children: while the player is inside, the target opens its mouth toward it (down for a zone below, up for one above).";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("size", new Vector2(1.8f, 1.4f), "Width and height of the zone in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        Setting.Bool("bottom", true, "The zone is below the mouth (it opens downward); false: above (it opens upward)."),
    ];

    public override string? Check(LevelObject data, LevelObject? parent) =>
        parent?.Type is TargetType ? null : "a \"mouth\" must be listed among the children of the \"target\"";

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        // The Target is read from the parent object itself; with no parent, or a parent without
        // that component, the build stops here and the message names the entry.
        var target = obj.Parent?.Get<Target>() ?? throw new InvalidOperationException($"{data.Where}: a \"mouth\" must be listed among the children of the \"target\"");
        var size = data.Vector("size");
        obj.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        obj.Add<CloseAnim>(c =>
        {
            c.bottom = data.Bool("bottom");
            // This is the animator that TargetType puts on its "Mouth" child, whereas the sound
            // source below sits on the target object itself.
            c.tobuAnim = target.anim;
            c.monsterAS = target.Object.Get<SoundSource>();
            c.openAudioClip = GameSounds.Shared.Mouth;
            c.TargetScript = target;
        });
    }
}
