using System.Numerics;
using SnackLift.Engine.Input;
using SnackLift.Engine.Services;

namespace SnackLift.Engine;

/// <summary>
/// Owns every scene object and runs the frame: input, physics steps, update, late update, (drawing by the
/// host), end of frame. Hosts call <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class Runtime
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
    private readonly List<EngineSystem> _systems = [];

    // Frame phases walk this copy, so a system added from inside a phase (a first tween started by a
    // click handler) joins at the next phase instead of breaking the walk.
    private EngineSystem[] _systemWalk = [];
    private readonly ComponentLifecycle _lifecycle;
    private readonly bool _rethrow;
    private (int Index, string Name, Action<Runtime> Build)? _pendingScene;
    private int _sceneLoads;

    // Async-local rather than thread-static: it follows a test from its class's constructor into its method and
    // into the tasks a frame starts, wherever they resume, so parallel tests never pick up each other's runtime.
    private static readonly AsyncLocal<Runtime?> CurrentRuntime = new();

    public Runtime(RuntimeOptions options)
    {
        MakeCurrent();
        Log = options.Log;
        Store = options.Store;
        Clock = options.Clock;
        Seed = options.Seed;
        _rethrow = options.RethrowErrors;
        Random = new Random(Seed);
        Routines = new RoutineScheduler(this);
        _lifecycle = new ComponentLifecycle(this);
    }

    /// <summary>
    /// The runtime that last ran code in this flow of execution (the thread, and the tasks started from it): made
    /// current when created, at every frame, scene load, unload and shutdown, and before any hook it calls outside a
    /// frame. Class-wide slots (<see cref="RuntimeSlot{T}"/>) and the few lookups that have no object to start from
    /// go through it.
    /// </summary>
    public static Runtime? Current => CurrentRuntime.Value;

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; } = new();

    public ServiceRegistry Services { get; } = new();

    public ILog Log { get; }

    public ISettingsStore Store { get; }

    public WallClock Clock { get; }

    public int Seed { get; }

    /// <summary>Seeded anew on every scene load, so a scene plays the same for the same inputs.</summary>
    public Random Random { get; private set; }

    /// <summary>Size of the screen (window or headless surface) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>This runtime's cells of the class-wide slots.</summary>
    internal SlotTable Slots { get; } = new();

    /// <summary>True during the end-of-frame phase.</summary>
    internal bool InEndOfFrame { get; private set; }

    /// <summary>
    /// Bumped whenever code moves, rotates, scales or re-parents any object: while it stands still, no object's
    /// world pose has changed but by the physics layer's own write-back.
    /// </summary>
    internal long TransformEpoch { get; set; }

    /// <summary>Bumped whenever a component that overrides the continue hook starts or stops being live.</summary>
    internal int StayHookVersion => _lifecycle.StayHookVersion;

    /// <summary>The systems as the frame walks them.</summary>
    internal EngineSystem[] SystemWalk => _systemWalk;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? SceneLoaded;

    // ---- systems ---------------------------------------------------------------------------

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Runtime = this;
        int i = _systems.FindIndex(s => s.Order > system.Order);
        _systems.Insert(i < 0 ? _systems.Count : i, system);
        _systemWalk = [.. _systems];
        return system;
    }

    public T? FindSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T GetSystem<T>()
        where T : EngineSystem => FindSystem<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} system");

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>Creates an empty object, at the root or under a parent (local position zero).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null)
        {
            _roots.Add(o);
        }
        else
        {
            parent.ChildList.Add(o);
            o.SetParentFieldForCreation(parent);
        }

        o.ActiveInHierarchy = o.ActiveSelf && (parent?.ActiveInHierarchy ?? true);
        return o;
    }

    /// <summary>Instantiates a template under a parent, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        BeginConstruction();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            root.LocalPosition = template.LocalPosition;
            root.LocalRotation = template.LocalRotation;
            root.LocalScale = template.LocalScale;
            template.Build(root);
        }
        finally
        {
            EndConstruction();
        }

        return root;
    }

    /// <summary>Instantiates a template at a world position (and rotation), optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector2 worldPosition, float worldRotation = 0f, SceneObject? parent = null)
    {
        BeginConstruction();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            root.LocalScale = template.LocalScale;
            root.Position = worldPosition;
            root.Rotation = worldRotation;
            template.Build(root);
        }
        finally
        {
            EndConstruction();
        }

        return root;
    }

    /// <summary>
    /// Holds back created and enabled hooks of every component added until the matching
    /// <see cref="EndConstruction"/>; then all created hooks run, then all enabled hooks.
    /// </summary>
    public void BeginConstruction()
    {
        MakeCurrent();
        _lifecycle.BeginConstruction();
    }

    public void EndConstruction()
    {
        MakeCurrent();
        _lifecycle.EndConstruction();
    }

    /// <summary>Marks an object for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroying || !obj.IsAlive)
        {
            return;
        }

        ComponentLifecycle.MarkDestroying(obj);
        _lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys an object after a number of game-time seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }

        _delayedDestroys.Add((obj, Time.Elapsed + delaySeconds));
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.Destroyed)
        {
            return;
        }

        _lifecycle.QueueDestroy(component);
    }

    // ---- finding ---------------------------------------------------------------------------

    /// <summary>The first active object with the tag, in hierarchy order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var found = FindWithTag(r, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var r in _roots)
        {
            CollectWithTag(r, tag, into);
        }
    }

    /// <summary>The first component of the type on an active object, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var r in _roots)
        {
            var found = r.GetInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots)
        {
            r.GetAllInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>A root object by name, or an object by a slash path from a root ("Canvas/Panel").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name == rootName)
            {
                var found = slash < 0 ? r : r.FindPath(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!Scenes.TryFind(index, out var scene))
        {
            Log.Error($"no scene with index {index}");
            return;
        }

        _pendingScene = scene;
    }

    public void LoadScene(string name)
    {
        if (!Scenes.TryFind(name, out var scene))
        {
            Log.Error($"no scene named '{name}'");
            return;
        }

        _pendingScene = scene;
    }

    /// <summary>Loads a scene at once; for hosts before the first frame.</summary>
    public void LoadSceneNow(int index)
    {
        LoadScene(index);
        ApplyPendingScene();
    }

    private void ApplyPendingScene()
    {
        if (_pendingScene is not { } scene)
        {
            return;
        }

        MakeCurrent();
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
            {
                ComponentLifecycle.MarkDestroying(root);
                _lifecycle.RemoveNow(root);
            }
        }

        _delayedDestroys.Clear();
        _sceneLoads++;
        Random = new Random(HashCode.Combine(Seed, scene.Index, _sceneLoads));
        ActiveSceneIndex = scene.Index;
        ActiveSceneName = scene.Name;
        BeginConstruction();
        try
        {
            scene.Build(this);
        }
        finally
        {
            EndConstruction();
        }

        SceneLoaded?.Invoke(scene.Index);
    }

    /// <summary>
    /// Removes every object at once, survivors of scene loads too, with their disabled and destroyed hooks:
    /// a host done with the runtime calls it, so every component hears that its run is over.
    /// </summary>
    public void UnloadAll()
    {
        MakeCurrent();
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
        {
            ComponentLifecycle.MarkDestroying(root);
            _lifecycle.RemoveNow(root);
        }

        _delayedDestroys.Clear();
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds. <paramref name="draw"/> (window host)
    /// runs between the late phase and the end of the frame. The settings changes made during the frame
    /// reach the disk together as it ends, so a kill never keeps one of them without the others.
    /// </summary>
    public void RunFrame(float realDelta, Action? draw = null)
    {
        Store.BeginBatch();
        try
        {
            RunPhases(realDelta, draw);
        }
        finally
        {
            Store.EndBatch();
        }
    }

    private void RunPhases(float realDelta, Action? draw)
    {
        MakeCurrent();
        var t = Time;
        t.Frame++;
        realDelta = Math.Clamp(float.IsNaN(realDelta) ? 0f : realDelta, 0f, GameTime.MaxRealDelta);
        float scaled = realDelta * t.Scale;
        t.RealDelta = realDelta;
        t.RealElapsed += realDelta;
        t.FrameScaledDelta = scaled;
        t.Elapsed += scaled;

        // 1. Input.
        foreach (var s in _systemWalk)
        {
            Guard(s, static (sys, input) => sys.OnInput(input), Input);
        }

        // 2. Physics.
        _lifecycle.RunStarts();
        t.Accumulator += scaled;
        while (t.Scale > 0f && t.Accumulator >= GameTime.FixedStep)
        {
            t.Accumulator -= GameTime.FixedStep;
            t.InStep = true;
            t.Delta = GameTime.FixedStep;
            t.Steps++;
            _lifecycle.WalkStep();
            foreach (var s in _systemWalk)
            {
                Guard(s, static (sys, _) => sys.OnStep(GameTime.FixedStep), Input);
            }

            t.InStep = false;
        }

        t.StepAlpha = Math.Clamp(t.Accumulator / GameTime.FixedStep, 0f, 1f);
        t.Delta = scaled;

        // 3. Update.
        _lifecycle.RunStarts();
        _lifecycle.WalkFrame();
        Routines.ResumeFrame();
        ProcessDelayedDestroys();
        foreach (var s in _systemWalk)
        {
            Guard(s, static (sys, _) => sys.OnAfterUpdate(), Input);
        }

        // 4. Late update.
        _lifecycle.WalkLate();
        foreach (var s in _systemWalk)
        {
            Guard(s, static (sys, _) => sys.OnAfterLate(), Input);
        }

        // 5. Draw.
        draw?.Invoke();

        // 6. End of frame.
        InEndOfFrame = true;
        Routines.ResumeEndOfFrame();
        foreach (var s in _systemWalk)
        {
            Guard(s, static (sys, _) => sys.OnEndOfFrame(), Input);
        }

        _lifecycle.ProcessDestroyQueue();
        InEndOfFrame = false;
        ApplyPendingScene();
        Input.EndFrame();
    }

    /// <summary>Tells every system the program is ending.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        foreach (var s in _systemWalk)
        {
            Guard(s, static (sys, _) => sys.OnShutdown(), Input);
        }
    }

    /// <summary>Logs an error raised by game code; rethrows it when the host asked for that (tests).</summary>
    public void ReportError(string what, Exception e)
    {
        Log.Error($"{what}: {e}");
        if (_rethrow)
        {
            throw new InvalidOperationException(what, e);
        }
    }

    /// <summary>
    /// Makes this the runtime of this flow of execution (<see cref="Current"/>); a host switching between runtimes
    /// on one thread needs nothing more, since every frame and every hook called outside one does it first.
    /// </summary>
    internal void MakeCurrent()
    {
        // Setting an async local to another value allocates; steady play sets the value it already has.
        if (CurrentRuntime.Value != this)
        {
            CurrentRuntime.Value = this;
        }
    }

    // ---- lifecycle internals ---------------------------------------------------------------

    internal void OnComponentAdded(Component c) => _lifecycle.OnComponentAdded(c);

    /// <summary>Brings a component's live state in line with its switches, calling enabled or disabled.</summary>
    internal void RefreshLive(Component c) => _lifecycle.RefreshLive(c);

    /// <summary>Recomputes active-in-hierarchy below an object whose switch or parent changed.</summary>
    internal void RefreshHierarchy(SceneObject o) => _lifecycle.RefreshHierarchy(o);

    private void ProcessDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (!target.IsAlive)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Time.Elapsed >= at)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void Guard(EngineSystem s, Action<EngineSystem, InputState> call, InputState input)
    {
        try
        {
            call(s, input);
        }
        catch (Exception e)
        {
            ReportError($"{s.GetType().Name} failed", e);
        }
    }

    // ---- roots -----------------------------------------------------------------------------

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void MoveRootToEnd(SceneObject o)
    {
        if (_roots.Remove(o))
        {
            _roots.Add(o);
        }
    }

    internal void MoveRootToStart(SceneObject o)
    {
        if (_roots.Remove(o))
        {
            _roots.Insert(0, o);
        }
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        foreach (var c in o.ChildList)
        {
            var found = FindWithTag(c, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectWithTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.Tag == tag)
        {
            into.Add(o);
        }

        foreach (var c in o.ChildList)
        {
            CollectWithTag(c, tag, into);
        }
    }
}
