using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A respawn zone (tag "Respawn"): the player dies at once on contact; usually below the level.</summary>
public sealed class RespawnZoneType : BlockType
{
    public override string Type => "respawn";

    public override string Doc => "A respawn zone (tag \"Respawn\"): the player dies at once on contact; put one below the level to catch falls.";

    public override string Tag => "Respawn";

    protected override Vector2 DefaultSize => new(12f, 1f);

    protected override void AddParts(SceneObject obj, Vector2 size)
    {
        obj.Add<RespawnZoneArt>(a => a.Size = size);
    }
}
