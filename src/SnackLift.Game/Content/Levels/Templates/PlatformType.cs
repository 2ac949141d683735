using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A plain static platform.</summary>
public sealed class PlatformType : BlockType
{
    public override string Type => "platform";

    public override string Doc => "A static platform the player lands on; landing on it lets the player jump again.";

    protected override Vector2 DefaultSize => new(1.6f, 0.3f);

    protected override void AddParts(SceneObject obj, Vector2 size)
    {
        obj.Add<PlatformArt>(a => a.Size = size);
        obj.Add<Platform>();
    }
}
