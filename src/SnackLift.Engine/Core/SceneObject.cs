using System.Numerics;

namespace SnackLift.Engine;

/// <summary>
/// A node of the scene: name, tag, active flag, a 2D transform (local position, z rotation in degrees,
/// scale) under an optional parent, and components. World units are metres with y up.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private bool _activeSelf = true;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>Free for renderers and physics: which layer the object is on.</summary>
    internal int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set by <see cref="Runtime.Destroy(SceneObject)"/>; the object is removed at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>False once removed at the end of the frame it was destroyed in: it compares as missing from then on.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Kept when another scene loads (only meaningful on root objects).</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>Bumped whenever code moves, rotates, scales or re-parents this object (not when physics does).</summary>
    internal int TransformVersion { get; private set; }

    /// <summary>Set while the runtime removes the object at the end of the frame.</summary>
    internal bool UnderRemoval { get; set; }

    internal void SetParentFieldForCreation(SceneObject parent) => _parent = parent;

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public int SiblingIndex => _parent is null ? Runtime.RootIndexOf(this) : _parent._children.IndexOf(this);

    // ---- transform -------------------------------------------------------------------------

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    /// <summary>Z rotation relative to the parent, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Moved();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    /// <summary>World position. Setting it moves the object (and its body) there.</summary>
    public Vector2 Position
    {
        get => _parent is null ? _localPosition : _parent.LocalToWorld(_localPosition);
        set => LocalPosition = _parent is null ? value : _parent.WorldToLocal(value);
    }

    /// <summary>World z rotation in degrees.</summary>
    public float Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation + _localRotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>Product of the scales up the chain (ignores skew from rotated, non-uniformly scaled parents).</summary>
    public Vector2 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    private void Moved()
    {
        TransformVersion++;
        Runtime.TransformEpoch++;
    }

    /// <summary>Sets world position and rotation together, as physics does after a step.</summary>
    internal void SetWorldPoseSilently(Vector2 position, float rotation)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = _parent.WorldToLocal(position);
            _localRotation = rotation - _parent.Rotation;
        }
    }

    /// <summary>Sets the world pose without bumping <see cref="TransformVersion"/>; for the physics layer.</summary>
    internal void SetPoseFromSimulation(Vector2 position, float rotation) => SetWorldPoseSilently(position, rotation);

    public Vector2 LocalToWorld(Vector2 local)
    {
        var p = MathUtil.Rotate(local * _localScale, _localRotation) + _localPosition;
        return _parent is null ? p : _parent.LocalToWorld(p);
    }

    public Vector2 WorldToLocal(Vector2 world)
    {
        var p = _parent is null ? world : _parent.WorldToLocal(world);
        p = MathUtil.Rotate(p - _localPosition, -_localRotation);
        return new Vector2(_localScale.X == 0 ? 0 : p.X / _localScale.X, _localScale.Y == 0 ? 0 : p.Y / _localScale.Y);
    }

    /// <summary>A direction in local space turned into world space (no scale).</summary>
    internal Vector2 DirectionToWorld(Vector2 local) => MathUtil.Rotate(local, Rotation);

    /// <summary>The object's local x axis in world space.</summary>
    public Vector2 Right => DirectionToWorld(Vector2.UnitX);

    /// <summary>The object's local y axis in world space.</summary>
    public Vector2 Up => DirectionToWorld(Vector2.UnitY);

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Moves the object under a new parent (null: to the root), keeping its world pose unless asked not to.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        var worldPos = Position;
        float worldRot = Rotation;
        var worldScale = LossyScale;

        LeaveParent();
        _parent = parent;
        if (parent is null)
        {
            Runtime.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y);
            Position = worldPos;
            Rotation = worldRot;
        }

        Moved();
        Runtime.RefreshHierarchy(this);
    }

    /// <summary>Moves the object to the last place among its siblings (drawn last among them).</summary>
    public void SetAsLastSibling()
    {
        if (_parent is null)
        {
            Runtime.MoveRootToEnd(this);
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null)
        {
            Runtime.MoveRootToStart(this);
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>Switches the object on or off. Hooks of the components below run at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        Runtime.RefreshHierarchy(this);
    }

    public void Destroy() => Runtime.Destroy(this);

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a slash-separated path of names ("Panel/Button").</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? node = this;
        foreach (var part in path.Split('/'))
        {
            node = node?.FindChild(part);
        }

        return node;
    }

    /// <summary>A descendant at any depth by name (depth first), or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }

            var found = c.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal bool IsDescendantOf(SceneObject other)
    {
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Creates a child object at the given local position.</summary>
    public SceneObject CreateChild(string name, Vector2 localPosition = default)
    {
        var child = Runtime.CreateObject(name, this);
        child.LocalPosition = localPosition;
        return child;
    }

    // ---- components ------------------------------------------------------------------------

    /// <summary>
    /// Adds a component. <paramref name="configure"/> runs before its created hook, so settings are in
    /// place when it wakes up.
    /// </summary>
    public T Add<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var c = new T();
        configure?.Invoke(c);
        AddExisting(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (settings already set).</summary>
    internal T AddExisting<T>(T component)
        where T : Component
    {
        if (component.Object is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Name}'");
        }

        component.Object = this;
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? Get<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool Has<T>()
        where T : class => Get<T>() is not null;

    public bool TryGet<T>(out T component)
        where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    internal void GetAll<T>(List<T> into)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                into.Add(t);
            }
        }
    }

    internal List<T> GetAll<T>()
        where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list;
    }

    /// <summary>The first component of the type on this object or below it (depth first).</summary>
    internal T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetAll(into);
        foreach (var child in _children)
        {
            child.GetAllInChildren(into, includeInactive);
        }
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetAllInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    internal T? GetInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var found = o.Get<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    internal void DetachFromParentForRemoval()
    {
        LeaveParent();
        _parent = null;
    }

    /// <summary>Takes the object out of its parent's children, or out of the roots; <c>_parent</c> is left to the caller.</summary>
    private void LeaveParent()
    {
        if (_parent is null)
        {
            Runtime.RemoveRoot(this);
        }
        else
        {
            _parent._children.Remove(this);
        }
    }
}
