using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Level;

/// <summary>
/// The hungry creature at the end of a level: times the level, and when the player reaches it, takes the
/// player's cookies and time, plays its eating animation and sound, and hides the player.
/// </summary>
public sealed class Target : Component, IContactHandler
{
    public const string WinTrigger = "win";

    public const string PlayerTag = "Player";

    public Animator anim = null!;

    private float timeCount;

    private bool won;

    public AudioClip? eatingudioClip;

    private SoundSource? _source;

    /// <summary>Seconds of unfrozen play so far.</summary>
    public float TimeCount => timeCount;

    protected override void OnStart()
    {
        won = false;
        timeCount = 0f;
        _source = Object.Get<SoundSource>();
    }

    protected override void OnFrame()
    {
        if (Time.Scale < 1f || won)
        {
            return;
        }

        timeCount += Time.Delta;
    }

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            won = true;
            Won(contact.Other);
        }
    }

    /// <summary>Eats the player. Carriers call it too, without stopping the clock: the time is taken here.</summary>
    public void Won(SceneObject player)
    {
        var eater = anim.Object.Get<TargetAnim>()!;
        eater.collectedCookkies = player.Get<Player>()!.collectedCookies;
        eater.time = timeCount;
        anim.SetTrigger(WinTrigger);
        if (SaveManager.Instance.state.sfx && eatingudioClip is not null)
        {
            _source?.PlayOnce(eatingudioClip);
        }

        player.SetActive(false);
    }
}
