using SnackLift.Engine.Input;

namespace SnackLift.Engine;

/// <summary>
/// An engine subsystem (physics, UI, tweens, animators, audio) that the runtime calls at fixed points of
/// the frame. Systems run in ascending <see cref="Order"/> within each point.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Place among systems at each point of the frame; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Input phase: pointer events and keys of this frame.</summary>
    protected internal virtual void OnInput(InputState input)
    {
    }

    /// <summary>After every component's step hook, once per fixed step: the world step and its notifications.</summary>
    protected internal virtual void OnStep(float step)
    {
    }

    /// <summary>After routines resume in the update phase: tweens, then animators.</summary>
    protected internal virtual void OnAfterUpdate()
    {
    }

    /// <summary>After every component's late hook.</summary>
    protected internal virtual void OnAfterLate()
    {
    }

    /// <summary>End of frame, after end-of-frame routines, before destroyed objects are removed.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>A component is being removed for good (its object destroyed, or itself).</summary>
    protected internal virtual void OnComponentDestroyed(Component component)
    {
    }

    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
