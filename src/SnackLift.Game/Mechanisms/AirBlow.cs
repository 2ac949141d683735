using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Physics;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Mechanisms;

/// <summary>
/// An air blower: switches its wind area (an area effector's object) on and off and plays the blower's
/// sound. The level's own controls or animation events call <see cref="Blow"/> and <see cref="StopBlow"/>.
/// A wind switch-off deactivates an object above the wind area, so no later <see cref="Blow"/> undoes it.
/// </summary>
public sealed class AirBlow : Component
{
    public AreaEffector? air;

    /// <summary>Seconds of <see cref="StopAfterTime"/>; nothing of the game starts that routine.</summary>
    public float time;

    public SoundSource? audio;

    public void Blow()
    {
        Runtime.Log.Info("called");
        var wind = air!.Object;
        wind.SetActive(true);

        // A blower whose wind was stilled for good turns on nothing, and is silent.
        if (wind.ActiveInHierarchy && SaveManager.Instance.state.sfx)
        {
            audio?.Play();
        }
    }

    /// <summary>Stops the wind; a playing blower sound runs to its end.</summary>
    public void StopBlow() => air!.Object.SetActive(false);

    /// <summary>Waits <see cref="time"/> seconds, then stops the wind. Kept for levels that want a wind that dies down.</summary>
    public IEnumerator<Wait> StopAfterTime()
    {
        yield return time;
        air!.Object.SetActive(false);
    }
}
