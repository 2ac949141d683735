/*
 * Builds the level editor's side panel once, as one column laid out from the top down, and
 * afterwards only changes texts, colours and which rows are visible. LevelEditor holds all the
 * state: a click here calls one of its methods, and the editor answers by calling Refresh, which
 * reads that state back. Build must run first, since it creates the widgets and hands the panel to
 * the editor. The body stays hidden until the editor calls Show(true).
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Editor;

/// <summary>
/// The editor's side panel, at the window's right edge (beside the level in a wide window): the file and the
/// last thing done (or the loader's fault), the commands, the selected object's fields (a click on one types
/// into it, or flips a switch), and a palette of every template type. Sizes in canvas units.
/// </summary>
public sealed class EditorPanel : Component
{
    public const float Width = 820f;
    public const float RowHeight = 58f;
    public const float FontSize = 34f;

    /// <summary>Field rows made once: the common four and the most settings any type has.</summary>
    public const int MaxRows = 16;

    private const float Margin = 20f;
    /// <summary>
    /// Share of a row's inner width given to the field name: 0.36 of 780 is 280.8, which leaves
    /// 489.2 for the value after a 10 unit gap at the right.
    /// </summary>
    private const float LabelShare = 0.36f;
    private const int PaletteColumns = 4;
    private const float PaletteRowHeight = 60f;

    private static readonly Color Back = new(0.12f, 0.1f, 0.16f, 0.92f);
    private static readonly Color RowBack = new(1f, 1f, 1f, 0.1f);
    private static readonly Color TypingBack = new(1f, 0.85f, 0.3f, 0.35f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.45f);
    private static readonly Color Good = new(0.6f, 0.95f, 0.6f);

    private readonly List<Row> _rows = [];
    /// <summary>
    /// Fields of the selected object's type, in row order. Refresh replaces the list, and the click
    /// handlers of the rows index into whichever list is current.
    /// </summary>
    private List<EditorField> _fields = [];
    private LevelEditor _editor = null!;
    private SceneObject _body = null!;
    private UiLabel _title = null!;
    private UiLabel _status = null!;
    private UiLabel _heading = null!;

    /// <summary>The panel's rectangle on screen, where presses belong to the panel rather than the level.</summary>
    public UiRect Area { get; private set; } = null!;

    public static EditorPanel Build(Runtime rt, LevelEditor editor)
    {
        var canvasObject = rt.CreateCanvas("EditorCanvas", sortOrder: 40);
        canvasObject.Get<Canvas>()!.ExpandToScreen = true;
        var panel = canvasObject.Add<EditorPanel>();
        panel.Make(editor);
        // From here on the editor's own changes reach the panel, through its Refresh and Show
        // calls.
        editor.panel = panel;
        return panel;
    }

    public void Show(bool shown)
    {
        // Activation comes first because Refresh returns early on an inactive body. Changes made
        // while hidden are skipped, and this call catches up on them.
        _body.SetActive(shown);
        Refresh();
    }

    /// <summary>Shows the editor's state: called by the editor whenever it changes.</summary>
    public void Refresh()
    {
        if (_editor is null || !_body.ActiveSelf)
        {
            return;
        }

        _title.Text = $"Level {_editor.Level.Number} · {_editor.FileName}{(_editor.HasUnsavedChanges ? " (not saved)" : "")}";
        _status.Text = _editor.Status;
        _status.Color = _editor.StatusIsFault ? Palette.Danger : Good;
        var o = _editor.SelectedObject;
        _heading.Text = o is null ? "Nothing selected (click an object, or Tab)" : $"{o.Type.Type} \"{o.Name}\"";
        // Fetched again on each refresh, so the typing test below needs EditorField.Of to give
        // fields that compare equal from one call to the next.
        _fields = o is null ? [] : EditorField.Of(o.Type);
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            bool used = o is not null && i < _fields.Count;
            row.Object.SetActive(used);
            if (!used)
            {
                continue;
            }

            var f = _fields[i];
            bool typing = _editor.Typing == f;
            row.Label.Text = f.Name;
            // While typing, the raw text is shown with a bar as its caret, even if it is not yet a
            // valid value. The "(default)" mark belongs to the other branch alone.
            row.Value.Text = typing ? _editor.Typed + "|" : f.Show(o!) + (f.IsDefault(o!) ? "  (default)" : "");
            row.Value.Color = f.IsDefault(o!) && !typing ? Dim : Palette.TextLight;
            row.Back.Color = typing ? TypingBack : RowBack;
        }
    }

    private void Make(LevelEditor editor)
    {
        // Must be set before Commands() is called: method groups such as _editor.Undo bind to the
        // editor at that moment, not at the click.
        _editor = editor;
        // A child of the canvas object, so hiding the body leaves this component's own object
        // active.
        _body = Runtime.CreateObject("EditorPanel", Object);
        Area = _body.Add<UiRect>(static r =>
        {
            r.AnchorMin = new Vector2(1f, 0f);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(1f, 0.5f);
            // The anchors span the full height at the right edge, so the height of 0 adds nothing
            // to the stretch, while the width is a fixed 820.
            r.Size = new Vector2(Width, 0f);
            r.AnchoredPosition = Vector2.Zero;
        });
        _body.Add<UiImage>(i => i.Color = Back);

        // Running top edge of the next item, negative downwards. Each step covers the item and its
        // gap, so changing a height means changing the step after it: title at -20, commands at
        // -90, status at -170, heading at -290, first row at -350.
        float y = -Margin;
        _title = Label(_body, "Title", y, 44f, Palette.TextLight);
        y -= 70f;
        float x = Margin;
        foreach (var (name, caption, action) in Commands())
        {
            Button(_body, name, caption, new Vector2(x, y), new Vector2(150f, 64f), Palette.ButtonBlue, action);
            // Five buttons of 150 with gaps of 10 end at 20 + 4 × 160 + 150 = 810, just inside the
            // width of 820; a sixth would not fit.
            x += 160f;
        }

        y -= 80f;
        _status = Label(_body, "Status", y, 30f, Good, height: 110f);
        y -= 120f;
        _heading = Label(_body, "Selected", y, 40f, Palette.Warning);
        y -= 60f;
        for (int i = 0; i < MaxRows; i++)
        {
            _rows.Add(MakeRow(i, y));
            y -= RowHeight;
        }

        y -= 10f;
        Label(_body, "PaletteHeading", y, 34f, Dim).Text = "Place a new object at the middle of the view:";
        y -= 50f;
        var types = TemplateRegistry.CreateDefault().Types;
        float cell = (Width - (2f * Margin)) / PaletteColumns;
        for (int i = 0; i < types.Count; i++)
        {
            var type = types[i];
            // Fills left to right, then down. With cells 195 wide, index 5 is column 1 of row 1: x
            // = 20 + 195 = 215, and y is 60 below the first row.
            var at = new Vector2(Margin + (cell * (i % PaletteColumns)), y - (PaletteRowHeight * (i / PaletteColumns)));
            // The type variable is declared inside the loop, so each handler keeps its own type.
            Button(_body, "Place " + type.Type, type.Type, at, new Vector2(cell - 8f, PaletteRowHeight - 8f), Palette.ButtonPurple, () => editor.Place(type));
        }

        // Filled in when the editor starts (hooks are held back while the scene is built).
        _body.SetActive(false);
    }

    private (string Name, string Caption, Action Action)[] Commands() =>
    [
        ("EditorSave", "Save", () => _editor.Save()),
        ("EditorUndo", "Undo", _editor.Undo),
        ("EditorRedo", "Redo", _editor.Redo),
        ("EditorPlay", "Play", _editor.Play),
        ("EditorDelete", "Delete", _editor.DeleteSelected),
    ];

    /// <summary>
    /// Makes one empty row that serves whichever field has this index; Refresh fills in the texts
    /// later.
    /// </summary>
    private Row MakeRow(int index, float y)
    {
        var o = TopLeft(_body, "Field" + index, new Vector2(Margin, y), new Vector2(Width - (2f * Margin), RowHeight - 6f));
        var back = o.Add<UiImage>(i =>
        {
            i.Color = RowBack;
            i.CornerRadius = 10f;
        });
        float labelWidth = (Width - (2f * Margin)) * LabelShare;
        var label = TextIn(o, "Name", new Vector2(10f, 0f), new Vector2(labelWidth - 10f, RowHeight - 6f), FontSize, Dim);
        var value = TextIn(o, "Value", new Vector2(labelWidth, 0f), new Vector2(Width - (2f * Margin) - labelWidth - 10f, RowHeight - 6f), FontSize, Palette.TextLight);
        var button = o.Add<UiButton>(b => b.CornerRadius = 10f);
        button.Clicked.AddWired(() =>
        {
            // The handler is wired once but looks the field up at click time, so it follows the
            // selection. The bound check covers a list shorter than the pool.
            if (index < _fields.Count)
            {
                _editor.EditField(_fields[index]);
            }
        });
        return new Row(o, back, label, value);
    }

    private static UiLabel Label(SceneObject parent, string name, float y, float size, Color colour, float height = 60f)
    {
        var o = TopLeft(parent, name, new Vector2(Margin, y), new Vector2(Width - (2f * Margin), height));
        var label = o.Add<UiLabel>(l =>
        {
            l.FontSize = size;
            l.Color = colour;
            l.Align = HorizontalAlign.Left;
            l.VerticalAlign = VerticalAlign.Top;
            // Text takes no presses, so it cannot block what lies beneath it.
            l.RaycastTarget = false;
        });
        return label;
    }

    private static UiLabel TextIn(SceneObject parent, string name, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var o = TopLeft(parent, name, at, size);
        return o.Add<UiLabel>(l =>
        {
            l.FontSize = fontSize;
            l.Color = colour;
            l.Align = HorizontalAlign.Left;
            l.Wrap = false;
            l.RaycastTarget = false;
        });
    }

    private static void Button(SceneObject parent, string name, string caption, Vector2 at, Vector2 size, Color colour, Action onClick)
    {
        var o = TopLeft(parent, name, at, size);
        o.Add<UiImage>(i =>
        {
            i.Color = colour;
            i.CornerRadius = 12f;
        });
        var text = TextIn(o, "Caption", Vector2.Zero, size, FontSize * 0.85f, Palette.TextLight);
        // TextIn aligns left for the field rows; captions override that.
        text.Align = HorizontalAlign.Centre;
        var button = o.Add<UiButton>(b => b.CornerRadius = 12f);
        button.Clicked.AddWired(onClick);
        text.Text = caption;
    }

    /// <summary>A child placed by its top-left corner, <paramref name="at"/> from the parent's top-left (y down is negative).</summary>
    private static SceneObject TopLeft(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Add<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            r.Size = size;
            // Anchor and pivot share the top-left corner, so this offset is the child's corner
            // itself, whatever its size.
            r.AnchoredPosition = at;
        });
        return o;
    }

    private sealed record Row(SceneObject Object, UiImage Back, UiLabel Label, UiLabel Value);
}
