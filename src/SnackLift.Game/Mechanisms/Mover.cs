using System.Numerics;
using SnackLift.Engine;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// Moves its object through a list of spots in a loop at a constant speed, without pausing at them. A
/// platform that carries one starts it when the player settles on it.
/// </summary>
public sealed class Mover : Component
{
    /// <summary>Distance in the plane (metres) at which a spot counts as reached.</summary>
    public const float SpotReachedDistance = 0.3f;

    /// <summary>Metres per second.</summary>
    public float speed;

    /// <summary>Carried with the template; the motion does not wait at the spots.</summary>
    public float waitTime;

    public SceneObject?[] moveSpot = [];

    public int nextSpot;

    public bool moveFromStart;

    public bool move;

    public Mover()
    {
        moveFromStart = true;
    }

    protected override void OnStart()
    {
        move = moveFromStart;
        CheckValidity();
    }

    protected override void OnFrame()
    {
        if (!move)
        {
            return;
        }

        var spot = moveSpot[nextSpot]!;
        Object.Position = MathUtil.MoveTowards(Object.Position, spot.Position, speed * Time.Delta);
        if (Vector2.Distance(Object.Position, spot.Position) < SpotReachedDistance)
        {
            nextSpot = (nextSpot + 1) % moveSpot.Length;
        }
    }

    /// <summary>Stops the motion when there is no spot or one is missing; it never starts it.</summary>
    public void CheckValidity()
    {
        if (moveSpot.Length == 0)
        {
            move = false;
            return;
        }

        foreach (var spot in moveSpot)
        {
            if (spot is null || !spot.IsAlive)
            {
                move = false;
                return;
            }
        }
    }
}
