/*
 * Specialises BlockType into a block tagged "Crasher", 0.8 m square by default, and adds a
 * CrusherArt of the size given to AddParts; nothing here kills the player, the class supplies just
 * the tag and the look.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A crusher (tag "Crasher"): kills the player on contact.</summary>
public sealed class CrusherType : BlockType
{
    public override string Type => "crusher";

    public override string Doc => "A crusher (tag \"Crasher\"): the player dies on contact, with a kick and the death animation.";

    public override string Tag => "Crasher";

    protected override Vector2 DefaultSize => new(0.8f, 0.8f);

    protected override void AddParts(SceneObject obj, Vector2 size)
    {
        obj.Add<CrusherArt>(a => a.Size = size);
    }
}
