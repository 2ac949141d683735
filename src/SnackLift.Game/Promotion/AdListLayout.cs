using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Promotion;

/// <summary>
/// Stacks the more-games list's items from the top of its content area, one row each, and grows the
/// content to hold them so its scroll view can reach the last one. Lays out again only when items come.
/// </summary>
public sealed class AdListLayout : Component
{
    /// <summary>Canvas units between two rows.</summary>
    public float Spacing = 24f;

    /// <summary>Canvas units above the first row and below the last.</summary>
    public float Padding = 24f;

    private int _laidOut = -1;

    protected override void OnLateFrame()
    {
        var children = Object.Children;
        if (children.Count == _laidOut)
        {
            return;
        }

        _laidOut = children.Count;
        var content = UiRect.Of(Object);
        float y = -Padding;
        for (int i = 0; i < children.Count; i++)
        {
            var row = UiRect.Of(children[i]);
            row.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            row.Pivot = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(0f, y);
            y -= row.Size.Y + Spacing;
        }

        content.Size = content.Size with { Y = MathF.Max(0f, -y - Spacing + Padding) };
    }
}
