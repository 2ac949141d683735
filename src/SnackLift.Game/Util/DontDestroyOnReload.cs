using SnackLift.Engine;

namespace SnackLift.Game.Util;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroyOnReload : Component
{
    protected override void OnCreated() => Keep(Object);

    /// <summary>Only root objects survive a scene load, so a child is lifted to the root first.</summary>
    public static void Keep(SceneObject o)
    {
        if (o.Parent is not null)
        {
            o.SetParent(null);
        }

        o.SurvivesSceneLoads = true;
    }
}
