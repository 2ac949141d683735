using SnackLift.Engine;
using SnackLift.Engine.Animation;

namespace SnackLift.Game.Util;

/// <summary>
/// Shows the state of the object's animator on its drawing: follows the animator while enabled and
/// hands every new state (and the current one on enable) to <see cref="Show"/>.
/// </summary>
public abstract class AnimatorLook<TArt> : Component
    where TArt : Component
{
    private Animator? _anim;
    private TArt? _art;
    private Action<Animator>? _changed;

    protected override void OnEnabled()
    {
        _anim ??= Object.Get<Animator>();
        _art ??= Object.Get<TArt>();
        if (_anim is not null)
        {
            // Cached so a re-enable subscribes the same delegate it later removes, allocating nothing.
            _anim.StateChanged += _changed ??= Changed;
            Changed(_anim);
        }
    }

    protected override void OnDisabled()
    {
        if (_anim is not null)
        {
            _anim.StateChanged -= _changed;
        }
    }

    /// <summary>Puts <paramref name="state"/> on <paramref name="art"/>.</summary>
    protected abstract void Show(TArt art, AnimState state);

    private void Changed(Animator anim)
    {
        if (_art is not null && anim.State is { } state)
        {
            Show(_art, state);
        }
    }
}
