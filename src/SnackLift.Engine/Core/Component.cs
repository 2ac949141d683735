
namespace SnackLift.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hooks, in the order the runtime calls them:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, as soon as the component exists (for a template, once the whole tree exists).</item>
/// <item><see cref="OnEnabled"/>: each time it becomes live (enabled, on an object active in the hierarchy).</item>
/// <item><see cref="OnStart"/>: once, before its first step or frame hook, at the next physics or update phase.</item>
/// <item><see cref="OnStep"/>: each fixed physics step (0.02 s of scaled time), before the world steps.</item>
/// <item>Contact and trigger hooks (<c>Physics.IContactHandler</c>): after the world step, buffered by the physics layer.</item>
/// <item><see cref="OnFrame"/> then, after every component's frame hook, <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisabled"/>: when it stops being live; also before destruction.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Only components that override a per-step or per-frame hook are put on that hook's list.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component belongs to. Set before <see cref="OnCreated"/>.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Runtime Runtime => Object.Runtime;

    public GameTime Time => Object.Runtime.Time;

    /// <summary>Sequence number in creation order; per-frame hooks run in this order.</summary>
    internal long Sequence { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between its enabled and disabled hooks.</summary>
    internal bool Live { get; set; }

    internal bool Destroyed { get; set; }

    internal bool PendingStart { get; set; }

    internal HookMask Hooks { get; set; }

    /// <summary>The component's own switch. A disabled component gets no hooks but keeps its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Object?.Runtime.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>False once the component (or its object) has been destroyed and removed.</summary>
    public bool IsAlive => !Destroyed;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    public T? Get<T>()
        where T : class => Object.Get<T>();

    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    internal void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
