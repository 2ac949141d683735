using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Players;

/// <summary>Shows the player animator's state on the creature's drawing (state index = <see cref="PlayerMood"/>).</summary>
public sealed class PlayerLook : Component
{
    private Animator? _anim;
    private PlayerArt? _art;
    private Action<Animator>? _changed;

    protected override void OnEnabled()
    {
        _anim ??= Object.Get<Animator>();
        _art ??= Object.Get<PlayerArt>();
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
            _art.SetMood((PlayerMood)state.Index);
        }
    }
}
