using System.Numerics;

namespace SnackLift.Engine.UI;

/// <summary>
/// Short ways to build UI trees in code:
/// <code>
/// var canvas = runtime.CreateCanvas("Canvas");
/// var panel = canvas.CreateFill("Panel");
/// panel.Add&lt;UiImage&gt;(i => i.Color = Color.FromHex("#203040"));
/// var play = panel.CreateUi("Play", anchor: new(0.5f, 0.5f), position: new(0f, -300f), size: new(600f, 180f));
/// play.Add&lt;UiImage&gt;(i => i.CornerRadius = 40f);
/// play.Add&lt;UiButton&gt;().Clicked.AddWired(OnPlay);
/// play.CreateFill("Label").Add&lt;UiLabel&gt;(l => l.Text = "Play");
/// </code>
/// </summary>
public static class UiBuild
{
    /// <summary>A root object with a canvas (1080 × 1920 canvas units, letterboxed).</summary>
    public static SceneObject CreateCanvas(this Runtime runtime, string name = "Canvas", int sortOrder = 0)
    {
        var o = runtime.CreateObject(name);
        o.Add<UiRect>();
        o.Add<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>A child of fixed size whose pivot (its centre) sits <paramref name="position"/> from an anchor point of the parent.</summary>
    public static SceneObject CreateUi(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Add<UiRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Size = size;
            r.AnchoredPosition = position;
        });
        return o;
    }

    /// <summary>A child stretched over the whole parent, inset on every side by <paramref name="inset"/>.</summary>
    public static SceneObject CreateFill(this SceneObject parent, string name, float inset = 0f)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Add<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Size = new Vector2(-2f * inset);
            r.AnchoredPosition = Vector2.Zero;
        });
        return o;
    }

    /// <summary>The object's UI rectangle (added if missing).</summary>
    public static UiRect Rect(this SceneObject o) => UiRect.Of(o);
}
