using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Animation;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Editor;

/// <summary>
/// The level editor (<c>--edit N</c>): shows level N frozen, with its objects selectable, movable and their
/// fields editable, places new ones, keeps every state for undo and redo, saves the file, and plays the level
/// as it stands (F5) in the real level flow, back to editing on Esc. Every edit is written out and read back
/// through the loader before it is taken, so the editor never holds a level the game would refuse, and a
/// refused edit shows the loader's own message (file, object, field).
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>How far an arrow key moves the selection, in metres; with Shift, the larger step.</summary>
    public const float Nudge = 0.05f;

    public const float BigNudge = 0.5f;

    /// <summary>How far Page Up and Page Down move the view, in metres.</summary>
    public const float PageStep = 2f;

    /// <summary>What the status line says while nothing has happened yet.</summary>
    public const string Help = "Click an object to select it, drag to move it (arrows: 5 cm, Shift: 50 cm), Delete removes it. Ctrl+Z undo, Ctrl+Y redo, Ctrl+S save, F5 play, Esc back.";

    public EditorSetup setup = null!;

    private static readonly RuntimeSlot<LevelEditor?> InstanceSlot = new("LevelEditor.instance");

    public static LevelEditor? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private readonly LevelLoader _loader = new(TemplateRegistry.CreateDefault());
    private readonly Dictionary<LevelObject, SceneObject> _placed = new(ReferenceEqualityComparer.Instance);
    private EditHistory _history = null!;
    private LevelFile _saved = null!;
    private SceneObject? _view;
    private SceneObject? _outline;
    private ZoneOutlines? _zones;
    private int[]? _selected;

    // A drag under way: the object's world place and the pointer's when it began.
    private bool _cameraPlaced;
    private bool _dragging;
    private bool _panning;
    private Vector2 _dragFrom;
    private Vector2 _objectFrom;

    public LevelFile Level => _history.Current;

    public IReadOnlyList<int>? Selected => _selected;

    public LevelObject? SelectedObject => _selected is null ? null : LevelEdits.At(Level, _selected);

    /// <summary>The last thing that happened, or the fault of the last refused edit.</summary>
    public string Status { get; private set; } = Help;

    public bool StatusIsFault { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool HasUnsavedChanges => !ReferenceEquals(Level, _saved);

    public bool CanUndo => _history.CanUndo;

    public bool CanRedo => _history.CanRedo;

    public string FileName => Path.GetFileName(setup.SavePath);

    /// <summary>The panel's field being typed into, and what has been typed so far.</summary>
    public EditorField? Typing { get; private set; }

    public string Typed { get; private set; } = "";

    public EditorPanel? panel;

    /// <summary>Bumped whenever what the panel shows changes.</summary>
    public int Version { get; private set; }

    protected override void OnCreated()
    {
        _history = new EditHistory(setup.Level);
        _saved = setup.Level;
    }

    protected override void OnStart()
    {
        instance = this;
        EditorInput.Of(Runtime);
        EnterEditing();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnLateFrame()
    {
        // The outline follows the drawn object, which a drag moves before the edit is taken.
        if (_outline is null)
        {
            return;
        }

        var shown = SelectedPlaced();
        _outline.SetActive(shown is not null && !IsPlaying);
        if (shown is not null)
        {
            _outline.Position = shown.Position;
            _outline.Rotation = shown.Rotation;
            _outline.LocalScale = shown.LossyScale;
            _outline.Get<SelectionOutline>()!.Area = EditorPick.Area(SelectedObject!, shown);
        }
    }

    /// <summary>The scene object the editor draws for the object at <paramref name="path"/>, or null.</summary>
    public SceneObject? Shown(IReadOnlyList<int> path) =>
        LevelEdits.Exists(Level, path) && _placed.TryGetValue(LevelEdits.At(Level, path), out var placed) && placed.IsAlive ? placed : null;

    // --- picking and moving -------------------------------------------------------------------------

    /// <summary>
    /// The index path of the smallest object under the world point, or null. An object covering the whole
    /// view (the backdrop) is left to Tab, so a press on the sky pans the view.
    /// </summary>
    public int[]? PickAt(Vector2 world)
    {
        int[]? best = null;
        float bestArea = float.MaxValue;
        var view = Camera?.VisibleWorld().Size ?? new Vector2(float.MaxValue);
        Walk(Level.Objects, [], (path, data) =>
        {
            if (!_placed.TryGetValue(data, out var placed))
            {
                return;
            }

            var area = EditorPick.Area(data, placed);
            var scale = placed.LossyScale;
            float size = MathF.Abs(area.Width * area.Height * scale.X * scale.Y);
            bool coversView = MathF.Abs(area.Width * scale.X) >= view.X && MathF.Abs(area.Height * scale.Y) >= view.Y;
            if (!coversView && EditorPick.Contains(area, placed, world) && size <= bestArea)
            {
                best = path;
                bestArea = size;
            }
        });
        return best;
    }

    public void Select(int[]? path)
    {
        _selected = path is not null && LevelEdits.Exists(Level, path) ? path : null;
        EndTyping();
        Changed();
    }

    /// <summary>Selects the next object in the file's order (Tab), or the one before (Shift+Tab).</summary>
    public void SelectNext(bool backwards)
    {
        var paths = new List<int[]>();
        Walk(Level.Objects, [], (path, _) => paths.Add(path));
        if (paths.Count == 0)
        {
            return;
        }

        int at = -1;
        for (int i = 0; i < paths.Count && _selected is not null; i++)
        {
            if (paths[i].AsSpan().SequenceEqual(_selected))
            {
                at = i;
            }
        }

        int next = at < 0 ? (backwards ? paths.Count - 1 : 0) : (at + (backwards ? paths.Count - 1 : 1)) % paths.Count;
        Select(paths[next]);
    }

    /// <summary>A press on the level: selects what is under it and starts dragging it, or starts panning the view.</summary>
    public void PointerDown(Vector2 world)
    {
        EndTyping();
        Select(PickAt(world));
        _dragFrom = world;
        if (SelectedPlaced() is { } placed)
        {
            _dragging = true;
            _objectFrom = placed.Position;
        }
        else
        {
            _panning = true;
        }
    }

    public void PointerMove(Vector2 world)
    {
        if (_dragging && SelectedPlaced() is { } placed)
        {
            placed.Position = _objectFrom + (world - _dragFrom);
        }
        else if (_panning && Camera is { } cam)
        {
            // The view moves with the pointer, so what was under it stays there.
            cam.Object.Position -= world - _dragFrom;
        }
    }

    public void PointerUp(Vector2 world)
    {
        if (_dragging && SelectedPlaced() is { } placed && world != _dragFrom)
        {
            var local = placed.Parent is { } parent ? parent.WorldToLocal(_objectFrom + (world - _dragFrom)) : _objectFrom + (world - _dragFrom);
            var o = SelectedObject!;
            Commit(LevelEdits.Replace(Level, _selected!, o.With(position: Round(local))), $"moved {Describe(o)}");
        }

        _dragging = false;
        _panning = false;
    }

    /// <summary>Moves the selection by <paramref name="delta"/> metres in its parent's space.</summary>
    public void MoveSelectedBy(Vector2 delta)
    {
        if (SelectedObject is not { } o)
        {
            return;
        }

        Commit(LevelEdits.Replace(Level, _selected!, o.With(position: Round(o.Position + delta))), $"moved {Describe(o)}");
    }

    /// <summary>Moves the view up or down.</summary>
    public void PanBy(float metres)
    {
        if (Camera is { } cam)
        {
            cam.Object.Position += new Vector2(0f, metres);
        }
    }

    // --- fields ---------------------------------------------------------------------------------------

    /// <summary>A click on a field: a switch flips, any other field takes typing, starting from its value.</summary>
    public void EditField(EditorField field)
    {
        if (SelectedObject is not { } o)
        {
            return;
        }

        if (field.Kind == SettingKind.Bool)
        {
            Commit(LevelEdits.Replace(Level, _selected!, field.Toggle(o)), $"set {field.Name} of {Describe(o)}");
            return;
        }

        Typing = field;
        Typed = field.Show(o);
        Changed();
    }

    public void Type(char c)
    {
        if (Typing is null)
        {
            return;
        }

        Typed += c;
        Changed();
    }

    public void Backspace()
    {
        if (Typing is null || Typed.Length == 0)
        {
            return;
        }

        Typed = Typed[..^1];
        Changed();
    }

    /// <summary>Takes what was typed into the field (Enter); a refused value keeps the typing open.</summary>
    public bool CommitTyping()
    {
        if (Typing is not { } field || SelectedObject is not { } o)
        {
            return false;
        }

        var changed = field.Apply(o, Typed, out string problem);
        if (changed is null)
        {
            Fault($"{FileName}: {o.Where} {problem}");
            return false;
        }

        if (Commit(LevelEdits.Replace(Level, _selected!, changed), $"set {field.Name} of {Describe(o)}"))
        {
            EndTyping();
            return true;
        }

        return false;
    }

    public void EndTyping()
    {
        if (Typing is null)
        {
            return;
        }

        Typing = null;
        Typed = "";
        Changed();
    }

    // --- placing and removing -------------------------------------------------------------------------

    /// <summary>
    /// Places a new object of <paramref name="type"/> at the middle of the view: at the top of the level, or,
    /// for a type that only belongs under another (a mouth under the target), under the selection; a setting
    /// it needs that names another object (a wind switch's blower) names the selection.
    /// </summary>
    public bool Place(LevelTemplateType type)
    {
        var centre = Camera?.Centre ?? Vector2.Zero;
        var values = RequiredValues(type);
        var made = New(type, Round(centre));
        string what = $"placed {type.Type} \"{made.Name}\"";
        var top = LevelEdits.Append(Level, [], made);
        if (TryCheck(top, out var topChecked, out string topFault))
        {
            Take(topChecked, what, [Level.Objects.Count]);
            return true;
        }

        if (_selected is { } parent && SelectedPlaced() is { } under)
        {
            var child = made.With(position: Round(under.WorldToLocal(centre)));
            var nested = LevelEdits.Append(Level, parent, child);
            if (TryCheck(nested, out var nestedChecked, out string nestedFault))
            {
                Take(nestedChecked, what, [.. parent, LevelEdits.At(Level, parent).Children.Count]);
                return true;
            }

            // The selection was meant as its parent: why it cannot go there says more than why not at the top.
            topFault = nestedFault;
        }

        // A setting that must name another object (a wind switch's blower) names the selection.
        if (SelectedObject is { } named && NamingSettings(type) is { Count: > 0 } naming)
        {
            var namedValues = new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
            foreach (var s in naming)
            {
                namedValues[s.Name] = SettingValue.Of(named.Name);
            }

            if (TryCheck(LevelEdits.Append(Level, [], made.With(values: namedValues)), out var namedChecked, out _))
            {
                Take(namedChecked, $"{what}, for {Describe(named)}", [Level.Objects.Count]);
                return true;
            }
        }

        Fault(topFault);
        return false;
    }

    /// <summary>A new object of the type at <paramref name="position"/>, its required settings at their defaults, with the children its type asks for.</summary>
    private LevelObject New(LevelTemplateType type, Vector2 position)
    {
        var children = new List<LevelObject>();
        foreach (string childType in type.NewChildren)
        {
            if (_loader.Registry.TryFind(childType, out var t))
            {
                children.Add(New(t, Vector2.Zero));
            }
        }

        return new LevelObject(type, UniqueName(type.Type), position, 0f, Vector2.One, RequiredValues(type), children, "");
    }

    private static Dictionary<string, SettingValue> RequiredValues(LevelTemplateType type)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var s in type.Settings)
        {
            if (s.Required)
            {
                values[s.Name] = s.Default;
            }
        }

        return values;
    }

    private static List<Setting> NamingSettings(LevelTemplateType type)
    {
        var naming = new List<Setting>();
        foreach (var s in type.Settings)
        {
            if (s.Required && s.Kind == SettingKind.Text)
            {
                naming.Add(s);
            }
        }

        return naming;
    }

    public void DeleteSelected()
    {
        if (SelectedObject is not { } o)
        {
            return;
        }

        if (Commit(LevelEdits.Replace(Level, _selected!, null), $"removed {Describe(o)}"))
        {
            Select(null);
        }
    }

    // --- history and file -----------------------------------------------------------------------------

    public void Undo()
    {
        EndTyping();
        if (_history.Undo())
        {
            AfterHistoryMove("undone");
        }
    }

    public void Redo()
    {
        EndTyping();
        if (_history.Redo())
        {
            AfterHistoryMove("redone");
        }
    }

    /// <summary>Writes the level to its file (through a temporary file, so a failed write leaves the old one).</summary>
    public bool Save()
    {
        EndTyping();
        string path = setup.SavePath;
        string temp = path + ".saving";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temp, LevelWriter.Write(Level));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fault($"{FileName} could not be saved: {e.Message}");
            return false;
        }

        _saved = Level;
        Runtime.Log.Info($"level {Level.Number} saved to {Path.GetFullPath(path)}");
        Say($"saved {Path.GetFullPath(path)}");
        return true;
    }

    // --- playing --------------------------------------------------------------------------------------

    /// <summary>Plays the level as it stands now, saved or not, in the real level flow; Esc comes back.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        EndTyping();
        IsPlaying = true;
        ClearView();
        panel?.Show(false);
        var gm = TransitionController.instance.gm;
        int n = Level.Number;
        if (n >= 0 && n < gm.levels.Length)
        {
            gm.levels[n] = LevelTemplates.ToTemplate(Level);
        }

        TransitionController.instance.OpenGameAtOnce(n);
        StartRoutine(GoWhenPlaced(gm));
        Changed();
    }

    /// <summary>Leaves the level being played, whatever screen it has reached, and edits again.</summary>
    public void StopPlaying()
    {
        if (!IsPlaying)
        {
            return;
        }

        var screens = TransitionController.instance;
        var gm = screens.gm;
        foreach (var level in gm.levelsParent.Object.Children)
        {
            level.Destroy();
        }

        screens.gameWin.SetActive(false);
        screens.gameLoss.SetActive(false);
        screens.shop.SetActive(false);
        gm.rate.SetActive(false);
        gm.popup?.SetActive(false);
        Runtime.FindComponent<Pause>()?.Object.SetActive(false);
        gm.Object.SetActive(false);
        IsPlaying = false;
        EnterEditing();
    }

    // --- inside ---------------------------------------------------------------------------------------

    private WorldCamera? Camera => Runtime.FindComponent<WorldCamera>();

    private IEnumerator<Wait> GoWhenPlaced(GameManager gm)
    {
        // The level is placed an end of frame after it is asked for, and hands the camera its markers one later.
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.NextFrame;
        }

        if (IsPlaying && gm.gameStart.ActiveSelf)
        {
            gm.CloseGameStartPanel();
        }
    }

    private void EnterEditing()
    {
        Time.Scale = 0f;
        if (Runtime.FindComponent<smoothFollow>() is { } follow)
        {
            follow.StopPan();
            follow.start = false;
            follow.target = null;
            follow.Input(false);
        }

        // The view opens on the player; from then on it stays where the designer left it.
        if (!_cameraPlaced && Camera is { } cam)
        {
            _cameraPlaced = true;
            cam.Object.Position = new Vector2(0f, FindPlayer(Level.Objects)?.Position.Y ?? 0f);
        }

        _outline ??= MakeOutline();
        panel?.Show(true);
        ShowView();
        Changed();
    }

    private SceneObject MakeOutline()
    {
        _zones = Runtime.CreateObject("Editor zones").Add<ZoneOutlines>();
        var o = Runtime.CreateObject("Editor selection");
        o.Add<SelectionOutline>();
        o.SetActive(false);
        return o;
    }

    /// <summary>Builds the level as it stands, frozen: only its drawings and their animators run.</summary>
    private void ShowView()
    {
        ClearView();
        var level = Level;
        _view = Runtime.Instantiate(new Template("Editor view", root =>
        {
            LevelTemplates.Build(root, level, (data, obj) => _placed[data] = obj);
            Freeze(root);
        }));
        _zones?.Clear();
        foreach (var (data, placed) in _placed)
        {
            if (!EditorPick.Draws(placed))
            {
                _zones?.Add(placed, EditorPick.Area(data, placed));
            }
        }
    }

    private void ClearView()
    {
        _view?.Destroy();
        _view = null;
        _placed.Clear();
        _zones?.Clear();
    }

    private static void Freeze(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is not (Drawable or Animator))
            {
                c.Enabled = false;
            }
        }

        foreach (var child in o.Children)
        {
            Freeze(child);
        }
    }

    private SceneObject? SelectedPlaced() =>
        SelectedObject is { } o && _placed.TryGetValue(o, out var placed) && placed.IsAlive ? placed : null;

    private bool TryCheck(LevelFile candidate, out LevelFile checkedLevel, out string fault)
    {
        try
        {
            checkedLevel = _loader.Parse(LevelWriter.Write(candidate), FileName, setup.SavePath);
            fault = "";
            return true;
        }
        catch (LevelFileException e)
        {
            checkedLevel = Level;
            fault = e.Message;
            return false;
        }
    }

    /// <summary>Takes the edit if the loader accepts the level it makes; otherwise says why and keeps the level.</summary>
    private bool Commit(LevelFile candidate, string what)
    {
        if (!TryCheck(candidate, out var checkedLevel, out string fault))
        {
            Fault(fault);
            ShowView(); // undoes a drag's move of the drawing
            return false;
        }

        Take(checkedLevel, what, _selected);
        return true;
    }

    private void Take(LevelFile level, string what, int[]? select)
    {
        _history.Push(level);
        _selected = select is not null && LevelEdits.Exists(level, select) ? select : null;
        ShowView();
        Say(what);
    }

    private void AfterHistoryMove(string what)
    {
        if (_selected is not null && !LevelEdits.Exists(Level, _selected))
        {
            _selected = null;
        }

        ShowView();
        Say(what);
    }

    private void Say(string text)
    {
        Status = text;
        StatusIsFault = false;
        Changed();
    }

    private void Fault(string text)
    {
        Status = text;
        StatusIsFault = true;
        Changed();
    }

    private void Changed()
    {
        Version++;
        panel?.Refresh();
    }

    private string UniqueName(string type)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        Walk(Level.Objects, [], (_, o) => names.Add(o.Name));
        if (!names.Contains(type))
        {
            return type;
        }

        for (int i = 2; ; i++)
        {
            string name = $"{type} {i}";
            if (!names.Contains(name))
            {
                return name;
            }
        }
    }

    private static string Describe(LevelObject o) => o.Name == o.Type.Type ? o.Type.Type : $"{o.Type.Type} \"{o.Name}\"";

    // Hundredths of a metre: what a designer writes, and it keeps saved files free of float noise.
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 100f) / 100f, MathF.Round(v.Y * 100f) / 100f);

    private static LevelObject? FindPlayer(IReadOnlyList<LevelObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.Type.Type == "player")
            {
                return o;
            }

            if (FindPlayer(o.Children) is { } inside)
            {
                return inside;
            }
        }

        return null;
    }

    private static void Walk(IReadOnlyList<LevelObject> objects, int[] path, Action<int[], LevelObject> visit)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            int[] here = [.. path, i];
            visit(here, objects[i]);
            Walk(objects[i].Children, here, visit);
        }
    }
}
