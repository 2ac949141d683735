using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Mechanisms;

/// <summary>Shows the lifter animator's state on the machine's drawing (state index = <see cref="LifterMode"/>).</summary>
public sealed class LifterLook : Component
{
    private Animator? _anim;
    private LifterArt? _art;
    private Action<Animator>? _changed;

    protected override void OnEnabled()
    {
        _anim ??= Object.Get<Animator>();
        _art ??= Object.Get<LifterArt>();
        if (_anim is not null)
        {
            _anim.StateChanged += _changed ??= Show;
            Show(_anim);
        }
    }

    protected override void OnDisabled()
    {
        if (_anim is not null)
        {
            _anim.StateChanged -= _changed;
        }
    }

    private void Show(Animator anim)
    {
        if (_art is not null && anim.State is { } state)
        {
            _art.SetMode((LifterMode)state.Index);
        }
    }
}
