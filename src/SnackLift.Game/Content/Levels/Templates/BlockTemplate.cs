using System.Numerics;
using SnackLift.Engine;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>Base of the plain static boxes of a level: ground, platforms, crushers, respawn zones, hot blocks.</summary>
public abstract class BlockTemplate : LevelTemplateType
{
    protected abstract Vector2 DefaultSize { get; }

    public override IReadOnlyList<Setting> Settings => field ??= [Setting.Vector("size", DefaultSize, "Width and height of the box in metres.")];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
    }
}
