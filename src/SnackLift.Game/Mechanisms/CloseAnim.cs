using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// A zone beside the target creature: while the player is inside, the creature opens its mouth toward it
/// (down for a zone below, up for one above), with a sound on opening and on closing.
/// </summary>
public sealed class CloseAnim : Component, IContactHandler
{
    public const string PlayerTag = "Player";

    public const string BottomOpenParameter = "bottomOpen";

    public const string TopOpenParameter = "topOpen";

    /// <summary>The zone is below the mouth.</summary>
    public bool bottom;

    public Animator? tobuAnim;

    public AudioClip? openAudioClip;

    public SoundSource? monsterAS;

    /// <summary>Carried with the template; the behaviour does not use it.</summary>
    public Target? TargetScript;

    public CloseAnim()
    {
        bottom = true;
    }

    private string Parameter => bottom ? BottomOpenParameter : TopOpenParameter;

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            SetOpen(true);
        }
    }

    void IContactHandler.OnTriggerExit(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            SetOpen(false);
        }
    }

    private void SetOpen(bool open)
    {
        tobuAnim?.SetBool(Parameter, open);
        if (SaveManager.Instance.state.sfx)
        {
            monsterAS?.PlayOnce(openAudioClip);
        }
    }
}
