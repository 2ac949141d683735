/*
 * Specialises BlockType into a block tagged "Ground", 6.4 m wide and 1 m high by default, and
 * gives it a GroundArt of the size passed to AddParts.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>The ground (tag "Ground").</summary>
public sealed class GroundType : BlockType
{
    public override string Type => "ground";

    public override string Doc => "The ground (tag \"Ground\"): a static floor; touching it restarts the hot-block count.";

    public override string Tag => "Ground";

    protected override Vector2 DefaultSize => new(6.4f, 1f);

    protected override void AddParts(SceneObject obj, Vector2 size)
    {
        obj.Add<GroundArt>(a => a.Size = size);
    }
}
