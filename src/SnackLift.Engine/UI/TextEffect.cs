namespace SnackLift.Engine.UI;

/// <summary>What a label draws behind its letters to keep them readable on busy backgrounds.</summary>
public enum TextEffect
{
    None,

    /// <summary>The letters in the effect colour at eight offsets around them.</summary>
    Outline,

    /// <summary>The letters in the effect colour once, down and to the right.</summary>
    Shadow,
}
