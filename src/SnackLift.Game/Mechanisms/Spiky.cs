using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// The eye of a spiky creature: it blinks at random intervals and, while the player is within its trigger
/// range, its pupil looks toward the player along an ellipse half as wide as it is tall. It does nothing to
/// the player; the creature's body kills by its "Crasher" tag.
/// </summary>
public sealed class Spiky : Component, IContactHandler
{
    public const string PlayerTag = "Player";

    public const string SpeedParameter = "speed";

    public const string PlayTrigger = "play";

    /// <summary>The pupil travels half as far sideways as up and down.</summary>
    public static readonly Vector3 PupilScale = new(0.5f, 1f, 0f);

    // Eye follow
    public SceneObject? Pupil;

    public SceneObject? Eyeball;

    /// <summary>Largest distance of the pupil from the centre (metres), before <see cref="PupilScale"/>.</summary>
    public float EyeRadius;

    private SceneObject? Player;

    private bool followPlayer;

    // Eye blink
    public Animator? eyeBlink;

    public float speedMin;

    public float speedMax;

    /// <summary>Seconds, shortest pause between blinks.</summary>
    public float offsetMin;

    /// <summary>Seconds, longest pause between blinks.</summary>
    public float offsetMax;

    private float offset;

    private float timer;

    public Spiky()
    {
        EyeRadius = 1f;
    }

    protected override void OnStart() => offset = Range(offsetMin, offsetMax);

    protected override void OnFrame()
    {
        timer += Time.Delta;
        if (offset <= timer)
        {
            Blink();
        }

        if (followPlayer && Player is { IsAlive: true } player)
        {
            var centre = Eyeball!.Position;
            var d = new Vector3(player.Position - centre, 0f);
            if (d.Length() > EyeRadius)
            {
                d = Vector3.Normalize(d) * EyeRadius;
            }

            d *= PupilScale;
            Pupil!.Position = centre + new Vector2(d.X, d.Y);
        }
    }

    void IContactHandler.OnTriggerEnter(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            Player = contact.Other;
            followPlayer = true;
        }
    }

    void IContactHandler.OnTriggerExit(in Contact contact)
    {
        if (contact.Other.Tag == PlayerTag)
        {
            followPlayer = false;
            Pupil!.LocalPosition = Vector2.Zero;
        }
    }

    /// <summary>One blink at a random speed, and a new random pause before the next.</summary>
    public void Blink()
    {
        timer = 0f;
        offset = Range(offsetMin, offsetMax);
        eyeBlink?.SetFloat(SpeedParameter, Range(speedMin, speedMax));
        eyeBlink?.SetTrigger(PlayTrigger);
    }

    // Uniform over the closed range.
    private float Range(float min, float max) => min + ((max - min) * (float)Runtime.Random.NextDouble());
}
