using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>Base of the plain static boxes of a level: ground, platforms, crushers, respawn zones, hot blocks.</summary>
public abstract class BlockType : LevelTemplateType
{
    protected abstract Vector2 DefaultSize { get; }

    public override IReadOnlyList<Setting> Settings => field ??= [Setting.Vector("size", DefaultSize, "Width and height of the box in metres.").Within(LevelLimits.MinSize, LevelLimits.MaxSize)];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        var size = data.Vector("size");
        obj.Add<BoxCollider>(c => c.Size = size);
        AddParts(obj, size);
    }

    /// <summary>The drawing (and any behaviour) of the block, sized to its box.</summary>
    protected abstract void AddParts(SceneObject obj, Vector2 size);
}
