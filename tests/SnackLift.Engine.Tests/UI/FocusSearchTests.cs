using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.UI;

/// <summary>Which button an arrow key chooses when the nearest is covered, or two are as near.</summary>
public class FocusSearchTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;

    public FocusSearchTests() => _canvas = _host.Runtime.CreateCanvas();

    private UiSystem Ui => UiSystem.Of(_host.Runtime);

    private UiButton Button(string name, Vector2 at)
    {
        var o = _canvas.CreateUi(name, new Vector2(0.5f, 0.5f), at, new Vector2(160f, 120f));
        o.Add<UiImage>();
        return o.Add<UiButton>();
    }

    private void Press(Key key)
    {
        _host.Key(key);
        _host.Step();
    }

    public static TheoryData<string, string> Layouts => new()
    {
        // Right of "start": the nearest is under a card, so the next nearest takes the focus.
        { "near covered, far open", "far" },

        // Two as near as each other: the one made first.
        { "upper and lower as near", "upper" },

        // Every one to the right covered: the focus stays.
        { "all covered", "start" },

        // The nearest sits in a clipping panel but outside its edge (scrolled out of view): the next one.
        { "near clipped out of view", "far" },

        // Inside the clipping panel's edge it is pressed as any other.
        { "near inside a clipping panel", "near" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_arrow_moves_the_focus_to_the_nearest_button_a_finger_could_press(string layout, string expected)
    {
        var buttons = new Dictionary<string, UiButton> { ["start"] = Button("start", new Vector2(-400f, 0f)) };
        switch (layout)
        {
            case "near covered, far open":
                buttons["far"] = Button("far", new Vector2(400f, 0f));
                buttons["near"] = Button("near", new Vector2(0f, 0f));
                Card(new Vector2(0f, 0f));
                break;
            case "upper and lower as near":
                buttons["upper"] = Button("upper", new Vector2(0f, -200f));
                buttons["lower"] = Button("lower", new Vector2(0f, 200f));
                break;
            case "all covered":
                buttons["near"] = Button("near", new Vector2(0f, 0f));
                buttons["far"] = Button("far", new Vector2(400f, 0f));
                Card(new Vector2(0f, 0f));
                Card(new Vector2(400f, 0f));
                break;
            case "near clipped out of view":
                buttons["far"] = Button("far", new Vector2(400f, 0f));
                buttons["near"] = ClippedButton("near", 200f);
                break;
            case "near inside a clipping panel":
                buttons["far"] = Button("far", new Vector2(400f, 0f));
                buttons["near"] = ClippedButton("near", 0f);
                break;
        }

        _host.Step();
        Ui.Focus(buttons["start"]);
        Press(Key.Right);

        Assert.Same(buttons[expected], Ui.Focused);
    }

    /// <summary>A button at <paramref name="x"/> in a panel that clips its children to x from -500 to 100.</summary>
    private UiButton ClippedButton(string name, float x)
    {
        var panel = _canvas.CreateUi("panel", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(600f, 300f));
        panel.Get<UiRect>()!.ClipChildren = true;
        var o = panel.CreateUi(name, new Vector2(0.5f, 0.5f), new Vector2(x + 200f, 0f), new Vector2(160f, 120f));
        o.Add<UiImage>();
        return o.Add<UiButton>();
    }

    private void Card(Vector2 at) => _canvas.CreateUi("card", new Vector2(0.5f, 0.5f), at, new Vector2(300f, 300f)).Add<UiImage>();
}
