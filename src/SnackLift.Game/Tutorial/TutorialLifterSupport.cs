using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Game.Level;

namespace SnackLift.Game.Tutorial;

/// <summary>
/// A trigger zone of the hint sequence, a direct child of the <see cref="TutorialLifter"/>'s object: the
/// player entering it shows hint <see cref="num"/>, but only once the hint before it has been shown, so the
/// hints come in order. A zone reached too early does nothing and stays ready for the player's next pass.
/// </summary>
public sealed class TutorialLifterSupport : Component, IContactHandler
{
    public int num;

    public bool showMultipleTime;

    private bool shownOnce;

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        Runtime.Log.Info("1");
        if (contact.Other.Tag != Target.PlayerTag)
        {
            return;
        }

        Runtime.Log.Info("2");
        var lifter = Object.Parent!.Get<TutorialLifter>()!;
        int tutorialPointNumber = lifter.tutorialPointNumber;
        if (shownOnce && !showMultipleTime)
        {
            return;
        }

        Runtime.Log.Info("3");
        if (tutorialPointNumber >= num - 1)
        {
            Runtime.Log.Info("4");
            shownOnce = true;
            lifter.ShowPoint(num, false);
        }
    }
}
