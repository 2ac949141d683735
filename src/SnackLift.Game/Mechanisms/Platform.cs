using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Platform.Waypoints;
using SnackLift.Game.Players;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A surface the player lands on: it carries the player, plays its landing animation, and once the player has
/// settled starts the platform's own motion (its <see cref="Mover"/> or path follower), lets the player jump
/// again, sets it upright and tells the level flow which platform it last stood on.
/// </summary>
public sealed class Platform : Component, IContactHandler
{
    public const string PlayerTag = "Player";

    public const string LandTrigger = "land";

    public const string JumpingBool = "isjump";

    /// <summary>Seconds of contact after which the player has settled.</summary>
    public const float SettleSeconds = 0.1f;

    /// <summary>Seconds of contact after which this becomes the level's last platform.</summary>
    public const float LastPlatformSeconds = 0.3f;

    private bool stay;

    public bool pAnim = true;

    private float collisionStayWait;

    public Animator? design;

    public SceneObject? bowlManualController;

    // Contacts come per pair of colliders, and a bowl has a floor and two walls: the player rides the
    // platform as a whole, so only the first of its pairs to touch begins a landing, only the last to
    // part ends it, and the time in contact counts once a step however many pairs touch.
    private SceneObject? rider;

    private int touchingPairs;

    private long lastStayStep = -1;

    protected override void OnEnabled()
    {
        // Switched off, it heard no ends: nothing is known to touch it now.
        rider = null;
        touchingPairs = 0;
    }

    void IContactHandler.OnContactBegin(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != PlayerTag)
        {
            return;
        }

        if (rider != other)
        {
            rider = other;
            touchingPairs = 0;
        }

        if (++touchingPairs > 1)
        {
            return;
        }

        other.SetParent(Object, keepWorldPose: true);
        stay = false;
        collisionStayWait = 0f;
        if (pAnim)
        {
            design?.SetTrigger(LandTrigger);
        }
        else
        {
            pAnim = true;
        }
    }

    void IContactHandler.OnContactStay(in Contact contact)
    {
        var other = contact.Other;
        if (other.Tag != PlayerTag || lastStayStep == Time.Steps)
        {
            return;
        }

        lastStayStep = Time.Steps;
        collisionStayWait += Time.Delta;
        var player = other.Get<Player>();
        if (collisionStayWait > SettleSeconds && player is not null)
        {
            player.anim?.SetBool(JumpingBool, false);
        }

        if (collisionStayWait > SettleSeconds && !stay)
        {
            var mover = Object.Get<Mover>();
            if (mover is not null)
            {
                mover.move = true;
                mover.CheckValidity();
            }

            if (PlayedLevel.Current!.LastPlatform == Object)
            {
                PlayedLevel.Current!.AnimateResettle(Object.Position);
            }

            Object.Get<IPathFollower>()?.Resume();

            bowlManualController?.SetActive(true);
            if (player is not null)
            {
                player.grounded = true;
            }

            stay = true;
            other.LocalRotation = 0f;
            var body = other.Get<Body>();
            if (body is not null)
            {
                body.FreezeRotation = true;
            }
        }

        if (collisionStayWait > LastPlatformSeconds)
        {
            PlayedLevel.Current!.LastPlatform = Object;
        }
    }

    void IContactHandler.OnContactEnd(in Contact contact)
    {
        var other = contact.Other;

        // Counted whatever its tag is by now: a crushed player loses it as its contacts end.
        if (other == rider)
        {
            touchingPairs = Math.Max(0, touchingPairs - 1);
            if (touchingPairs > 0)
            {
                return;
            }
        }

        if (other.Tag != PlayerTag)
        {
            return;
        }

        // A player that left the level (eaten, carried off) is not brought back.
        if (other.Parent == Object)
        {
            other.SetParent(Object.Parent, keepWorldPose: true);
        }

        collisionStayWait = 0f;
    }
}
