using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Sounds;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>
/// An air blower: a fan whose wind area ("WindArea", an area effector) pushes along the object's +x. Its
/// control calls <see cref="AirBlow.Blow"/> and <see cref="AirBlow.StopBlow"/>: at once and for good, while the
/// finger is held, or from the events of an on-off animation cycle. The area hangs under "Wind", the object
/// a wind switch-off zone deactivates: the control's own switching below it can never bring it back.
/// </summary>
public sealed class BlowerType : LevelTemplateType
{
    /// <summary>The wind as a whole, stilled for good by a switch-off zone.</summary>
    public const string WindName = "Wind";

    /// <summary>The wind area itself, switched on and off by the blower's control.</summary>
    public const string AreaName = "WindArea";

    public const string ControlAlways = "always";

    public const string ControlHold = "hold";

    public const string ControlCycle = "cycle";

    public const string ControlNone = "none";

    public const string OnState = "On";

    public const string OffState = "Off";

    public override string Type => "blower";

    public override string Doc => "An air blower: a fan whose wind area pushes what is inside along the blower's facing (its rotation; 0 blows to the right).";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Vector("size", new Vector2(3f, 1.2f), "Length and width of the wind area in metres, from the fan outward.").Within(LevelLimits.MinSize, LevelLimits.MaxSize),
        Setting.Number("force", 160f, "Push in newtons on each body inside, every physics step (the player weighs about 98 N).").Within(-LevelLimits.MaxForce, LevelLimits.MaxForce),
        Setting.Number("variation", 0f, "Random change of the push each step, up to this many newtons either way.").Within(0f, LevelLimits.MaxForce),
        Setting.Number("drag", 0.5f, "Velocity damping per second of bodies inside the wind.").Within(0f, LevelLimits.MaxDrag),
        Setting.Text("control", ControlAlways, "What switches it: \"always\" (on from the start), \"hold\" (while the finger is held), \"cycle\" (on onSeconds, off offSeconds, by animation events), \"none\" (off until a wind switch or the level turns it)."),
        Setting.Number("onSeconds", 2f, "Seconds the wind blows in each cycle.").Within(LevelLimits.MinSeconds, LevelLimits.MaxSeconds),
        Setting.Number("offSeconds", 2f, "Seconds the wind rests in each cycle.").Within(LevelLimits.MinSeconds, LevelLimits.MaxSeconds),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        string control = data.Text("control");
        if (control is not (ControlAlways or ControlHold or ControlCycle or ControlNone))
        {
            throw new InvalidOperationException($"{data.Where} field \"control\": expected \"always\", \"hold\", \"cycle\" or \"none\", found \"{control}\"");
        }

        var size = data.Vector("size");
        var supply = obj.CreateChild(WindName);
        var wind = supply.CreateChild(AreaName);
        wind.Add<BoxCollider>(c =>
        {
            c.Size = size;
            c.Offset = new Vector2(size.X * 0.5f, 0f);
            c.IsTrigger = true;
        });
        var effector = wind.Add<AreaEffector>(e =>
        {
            e.ForceMagnitude = data.Number("force");
            e.ForceVariation = data.Number("variation");
            e.LinearDrag = data.Number("drag");
            e.UseWorldAngle = false;
            e.ForceAngle = 0f;
        });
        wind.Add<WindArt>(a => a.Size = size);
        wind.SetActive(false);

        obj.Add<BlowerArt>(a =>
        {
            a.Height = MathF.Min(size.Y, 0.9f);
            a.Wind = wind;
        });
        var sound = obj.Add<SoundSource>(static s => s.Clip = GameSounds.Shared.Wind);
        var blower = obj.Add<AirBlow>(b =>
        {
            b.air = effector;
            b.audio = sound;
            b.time = data.Number("onSeconds");
        });

        switch (control)
        {
            case ControlAlways:
                obj.Add<Animator>(static a => a.Definition = AlwaysOn);
                break;
            case ControlCycle:
                var cycle = Cycle(data.Number("onSeconds"), data.Number("offSeconds"));
                obj.Add<Animator>(a => a.Definition = cycle);
                break;
            case ControlHold:
                obj.Add<BlowerSwitch>(s => s.blower = blower);
                break;
        }
    }

    /// <summary>One state whose event blows once, at the start.</summary>
    public static readonly AnimatorDefinition AlwaysOn = new AnimatorDefinition()
        .State(OnState, 1f)
        .Event(OnState, 0f, nameof(AirBlow.Blow));

    /// <summary>On for <paramref name="onSeconds"/>, off for <paramref name="offSeconds"/>, the switches made by the states' events.</summary>
    public static AnimatorDefinition Cycle(float onSeconds, float offSeconds) => new AnimatorDefinition()
        .State(OnState, onSeconds)
        .State(OffState, offSeconds)
        .Event(OnState, 0f, nameof(AirBlow.Blow))
        .Event(OffState, 0f, nameof(AirBlow.StopBlow))
        .Transition(OnState, OffState, 1f)
        .Transition(OffState, OnState, 1f);
}
