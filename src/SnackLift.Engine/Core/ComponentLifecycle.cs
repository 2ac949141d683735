using System.Reflection;

namespace SnackLift.Engine;

/// <summary>
/// The runtime's bookkeeping of components' lives: which hooks each type overrides, the lists of live
/// components the frame walks, the created and enabled hooks held back during construction, the starts due,
/// and the objects and components queued for removal at the end of the frame.
/// </summary>
internal sealed class ComponentLifecycle(Runtime runtime)
{
    private static readonly Dictionary<Type, HookMask> HookMaskByType = [];

    private readonly HookList _stepHooks = new();
    private readonly HookList _frameHooks = new();
    private readonly HookList _lateHooks = new();
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly Stack<List<SceneObject>> _objectScratch = new();
    private readonly Stack<List<Component>> _componentScratch = new();
    private readonly List<Component> _constructionQueue = [];
    private int _constructionDepth;
    private long _nextSequence;

    /// <summary>Bumped whenever a component that overrides the continue hook starts or stops being live.</summary>
    public int StayHookVersion { get; private set; }

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Hooks may add components (and build more); those wake up in their own pass.
        while (_constructionQueue.Count > 0)
        {
            var batch = _constructionQueue.ToArray();
            _constructionQueue.Clear();
            foreach (var c in batch)
            {
                Wake(c);
            }

            foreach (var c in batch)
            {
                RefreshLive(c);
            }
        }
    }

    /// <summary>Queues an object (already marked destroying) for removal at the end of the frame.</summary>
    public void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);

    /// <summary>Queues one component for removal at the end of the frame, once.</summary>
    public void QueueDestroy(Component component)
    {
        if (!_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    public void OnComponentAdded(Component c)
    {
        runtime.MakeCurrent();
        c.Sequence = _nextSequence++;
        c.Hooks = HooksOf(c.GetType());
        if (_constructionDepth > 0)
        {
            _constructionQueue.Add(c);
            return;
        }

        Wake(c);
        RefreshLive(c);
    }

    private void Wake(Component c)
    {
        if (c.Created || c.Destroyed)
        {
            return;
        }

        c.Created = true;
        try
        {
            c.OnCreated();
        }
        catch (Exception e)
        {
            runtime.ReportError($"created hook of {c}", e);
        }
    }

    /// <summary>Brings a component's live state in line with its switches, calling enabled or disabled.</summary>
    public void RefreshLive(Component c)
    {
        runtime.MakeCurrent();
        bool shouldLive = c.Created && !c.Destroyed && c.Enabled && c.Object.ActiveInHierarchy && !c.Object.UnderRemoval;
        if (shouldLive == c.Live)
        {
            return;
        }

        c.Live = shouldLive;
        if ((c.Hooks & HookMask.ContactStay) != 0)
        {
            StayHookVersion++;
        }

        if (shouldLive)
        {
            if ((c.Hooks & HookMask.Step) != 0)
            {
                _stepHooks.Add(c);
            }

            if ((c.Hooks & HookMask.Frame) != 0)
            {
                _frameHooks.Add(c);
            }

            if ((c.Hooks & HookMask.LateFrame) != 0)
            {
                _lateHooks.Add(c);
            }

            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _startQueue.Add(c);
            }

            try
            {
                c.OnEnabled();
            }
            catch (Exception e)
            {
                runtime.ReportError($"enabled hook of {c}", e);
            }
        }
        else
        {
            _stepHooks.Remove(c);
            _frameHooks.Remove(c);
            _lateHooks.Remove(c);
            try
            {
                c.OnDisabled();
            }
            catch (Exception e)
            {
                runtime.ReportError($"disabled hook of {c}", e);
            }
        }
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose switch or parent changed.</summary>
    public void RefreshHierarchy(SceneObject o)
    {
        runtime.MakeCurrent();
        bool active = o.ActiveSelf && !o.UnderRemoval && (o.Parent?.ActiveInHierarchy ?? true);
        if (active == o.ActiveInHierarchy)
        {
            return;
        }

        o.ActiveInHierarchy = active;
        if (!active)
        {
            runtime.Routines.StopAllOf(o);
        }

        // By index: components a hook adds are met in turn, and removals wait for the end of the frame.
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            RefreshLive(components[i]);
            if (o.ActiveInHierarchy != active)
            {
                return; // a hook switched the object again and already refreshed it
            }
        }

        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshHierarchy(children[i]);
        }
    }

    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.PendingStart = false;
                if (c.Started || c.Destroyed)
                {
                    continue;
                }

                if (!c.Live)
                {
                    continue; // starts when it next becomes live
                }

                c.Started = true;
                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    runtime.ReportError($"start hook of {c}", e);
                }
            }

            _startBatch.Clear();
        }
    }

    public void WalkStep() => Walk(_stepHooks, "step", static c => c.OnStep());

    public void WalkFrame() => Walk(_frameHooks, "frame", static c => c.OnFrame());

    public void WalkLate() => Walk(_lateHooks, "late", static c => c.OnLateFrame());

    /// <summary>Calls one hook on every live, started component of the list; the hooks are static lambdas, so nothing is allocated.</summary>
    private void Walk(HookList list, string hookName, Action<Component> hook)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is { Live: true, Started: true })
                {
                    try
                    {
                        hook(c);
                    }
                    catch (Exception e)
                    {
                        runtime.ReportError($"{hookName} hook of {c}", e);
                    }
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    public void ProcessDestroyQueue()
    {
        // Destroyed hooks may destroy more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = Rent(_componentScratch, _componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    RemoveComponentNow(c);
                }

                GiveBack(_componentScratch, comps);
            }

            if (_destroyQueue.Count > 0)
            {
                var objs = Rent(_objectScratch, _destroyQueue);
                _destroyQueue.Clear();
                foreach (var o in objs)
                {
                    if (o.IsAlive)
                    {
                        RemoveNow(o);
                    }
                }

                GiveBack(_objectScratch, objs);
            }
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        c.Destroyed = true;
        RefreshLive(c);
        runtime.Routines.StopAll(c);
        NotifyDestroyed(c);
        c.Object.RemoveComponent(c);
    }

    /// <summary>The destroyed hook of a component marked destroyed (if it was ever created), then the systems' notice.</summary>
    private void NotifyDestroyed(Component c)
    {
        if (c.Created)
        {
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e)
            {
                runtime.ReportError($"destroyed hook of {c}", e);
            }
        }

        foreach (var s in runtime.SystemWalk)
        {
            s.OnComponentDestroyed(c);
        }
    }

    public static void MarkDestroying(SceneObject o)
    {
        o.IsDestroying = true;
        foreach (var child in o.ChildList)
        {
            MarkDestroying(child);
        }
    }

    /// <summary>Deactivates, calls destroyed hooks (children first), detaches and forgets an object.</summary>
    public void RemoveNow(SceneObject o)
    {
        o.UnderRemoval = true;
        RefreshHierarchy(o);
        FinishRemoval(o);
        o.DetachFromParentForRemoval();
    }

    private void FinishRemoval(SceneObject o)
    {
        o.UnderRemoval = true;
        o.ActiveInHierarchy = false;
        var children = Rent(_objectScratch, o.ChildList);
        foreach (var child in children)
        {
            FinishRemoval(child);
        }

        GiveBack(_objectScratch, children);
        var components = Rent(_componentScratch, o.ComponentList);
        foreach (var c in components)
        {
            if (c.Destroyed)
            {
                continue;
            }

            c.Destroyed = true;
            if (c.Live)
            {
                RefreshLive(c);
            }

            NotifyDestroyed(c);
        }

        GiveBack(_componentScratch, components);
        runtime.Routines.StopAllOf(o);
        o.IsAlive = false;
    }

    /// <summary>
    /// A copy of <paramref name="items"/> to walk while hooks change the original, in a list kept for reuse: removing
    /// objects allocates nothing once the lists have grown to the deepest removal.
    /// </summary>
    private static List<T> Rent<T>(Stack<List<T>> scratch, List<T> items)
    {
        var copy = scratch.Count > 0 ? scratch.Pop() : [];
        copy.AddRange(items);
        return copy;
    }

    private static void GiveBack<T>(Stack<List<T>> scratch, List<T> copy)
    {
        copy.Clear();
        scratch.Push(copy);
    }

    private static HookMask HooksOf(Type type)
    {
        lock (HookMaskByType)
        {
            if (HookMaskByType.TryGetValue(type, out var mask))
            {
                return mask;
            }

            mask = HookMask.None;
            if (Overrides(type, nameof(Component.OnStep)))
            {
                mask |= HookMask.Step;
            }

            if (Overrides(type, nameof(Component.OnFrame)))
            {
                mask |= HookMask.Frame;
            }

            if (Overrides(type, nameof(Component.OnLateFrame)))
            {
                mask |= HookMask.LateFrame;
            }

            if (ImplementsStayHook(type))
            {
                mask |= HookMask.ContactStay;
            }

            HookMaskByType[type] = mask;
            return mask;
        }
    }

    // The contact hooks are the physics layer's interface, which the core does not name (the physics layer sits
    // above it): a component hears stays when its type gives that interface's stay hook a body of its own. The
    // interface is known by its full name in this assembly, so a game's own interface of that name is not it.
    private const string ContactHandlerName = "SnackLift.Engine.Physics.IContactHandler";

    private static bool ImplementsStayHook(Type type)
    {
        foreach (var contract in type.GetInterfaces())
        {
            if (contract.Assembly != typeof(Component).Assembly || contract.FullName != ContactHandlerName)
            {
                continue;
            }

            var map = type.GetInterfaceMap(contract);
            for (int i = 0; i < map.InterfaceMethods.Length; i++)
            {
                if (map.InterfaceMethods[i].Name == "OnContactStay" && map.TargetMethods[i].DeclaringType != contract)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
