using SnackLift.Engine.Animation;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Util;

namespace SnackLift.Game.Players;

/// <summary>Shows the player animator's state on the creature's drawing (state index = <see cref="PlayerMood"/>).</summary>
public sealed class PlayerLook : AnimatorLook<PlayerArt>
{
    protected override void Show(PlayerArt art, AnimState state) => art.SetMood((PlayerMood)state.Index);
}
