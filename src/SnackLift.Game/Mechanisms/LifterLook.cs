using SnackLift.Engine.Animation;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Util;

namespace SnackLift.Game.Mechanisms;

/// <summary>Shows the lifter animator's state on the machine's drawing (state index = <see cref="LifterMode"/>).</summary>
public sealed class LifterLook : AnimatorLook<LifterArt>
{
    protected override void Show(LifterArt art, AnimState state) => art.SetMode((LifterMode)state.Index);
}
