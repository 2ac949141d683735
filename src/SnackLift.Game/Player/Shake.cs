using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Players;

/// <summary>
/// Jiggles its object around its parent's origin for a while, then puts it back where it rested; with reduced
/// motion (<see cref="PlayerSettings.ReducedMotion"/>) the object stays at rest.
/// </summary>
public sealed class Shake : Component
{
    public void ShakeIt(float duration, float magnitude)
    {
        if (Runtime.FindSystem<PlayerSettings>() is { ReducedMotion: true })
        {
            return;
        }

        StartRoutine(ShakeCo(duration, magnitude));
    }

    /// <summary>
    /// Each frame the object jumps to a random offset from its parent's origin (not from its rest position);
    /// shakes started while one runs run side by side, each restoring the rest position it saw.
    /// </summary>
    public IEnumerator<Wait> ShakeCo(float duration, float magnitude)
    {
        var rest = Object.LocalPosition;
        float timer = 0f;
        while (timer < duration)
        {
            float r1 = (Runtime.Random.NextSingle() * 2f) - 1f;
            float r2 = (Runtime.Random.NextSingle() * 2f) - 1f;
            Object.LocalPosition = new Vector2(r1 * magnitude, r2 * magnitude);
            timer += Time.Delta;
            yield return Wait.NextFrame;
        }

        Object.LocalPosition = rest;
    }
}
