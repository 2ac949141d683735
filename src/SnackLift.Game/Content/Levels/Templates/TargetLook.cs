using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>Shows the target's animator state in its drawing: idle, then eating from the "win" trigger on.</summary>
public sealed class TargetLook : Component
{
    private Animator _anim = null!;
    private TargetArt _art = null!;
    private Action<Animator>? _changed;

    protected override void OnCreated()
    {
        _anim = Object.Get<Animator>()!;
        _art = Object.Get<TargetArt>()!;
        _anim.StateChanged += _changed = Changed;
    }

    protected override void OnDestroyed() => _anim.StateChanged -= _changed;

    private void Changed(Animator anim) =>
        _art.SetMood(anim.StateName == TargetType.EatState ? TargetMood.Eating : TargetMood.Idle);
}
