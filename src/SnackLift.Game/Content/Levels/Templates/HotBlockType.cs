using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A hot block (tag "Hot"): fades to red under the player and melts away.</summary>
public sealed class HotBlockType : BlockType
{
    public override string Type => "hot";

    public override string Doc => "A hot block (tag \"Hot\"): fades to red while the player stands on it and melts after the player's hotLerpTime.";

    public override string Tag => "Hot";

    protected override Vector2 DefaultSize => new(1.2f, 0.4f);

    protected override void AddParts(SceneObject obj, Vector2 size)
    {
        obj.Add<HotBlockArt>(a => a.Size = size);
    }
}
