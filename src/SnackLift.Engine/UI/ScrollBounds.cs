namespace SnackLift.Engine.UI;

/// <summary>What a scroll view does when its content is pulled past an edge.</summary>
public enum ScrollBounds
{
    /// <summary>The content follows with resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at the edge.</summary>
    Clamped,

    /// <summary>No edges.</summary>
    Free,
}
