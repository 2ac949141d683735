using SnackLift.Engine.UI;

namespace SnackLift.Engine.Platform.Ads;

/// <summary>The pieces of a full-screen ad that its ad object changes while it is on screen.</summary>
internal sealed class AdViewParts(SceneObject root, SceneObject close, UiLabel counter, UiLabel caption)
{
    internal SceneObject Root { get; } = root;

    public SceneObject Close { get; } = close;

    internal UiLabel Counter { get; } = counter;

    public UiLabel Caption { get; } = caption;
}
