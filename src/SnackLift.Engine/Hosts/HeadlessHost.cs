using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using SnackLift.Engine.Input;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// Runs the runtime's frame loop without a window: a fixed frame delta, scripted pointer input, a fake
/// clock, an in-memory store and a seeded random source. Tests, replays and benchmarks use it. Disposing it
/// unloads every object (their disabled and destroyed hooks run) and ends the run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The start of every headless run's wall clock, unless a test says otherwise.</summary>
    public static readonly DateTime DefaultStartTime = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Local);

    private readonly List<(long Frame, PointerEvent Event)> _scripted = [];
    private readonly DeviceInput _devices = new();

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Log = new MemoryLog();
        Store = options.Store ?? new MemorySettingsStore();
        FakeTime = new FakeTimeProvider(new DateTimeOffset(options.StartTime ?? DefaultStartTime));
        FakeTime.SetLocalTimeZone(TimeZoneInfo.Local);
        Clock = new WallClock(FakeTime, options.Culture ?? CultureInfo.InvariantCulture);
        FrameDelta = options.FrameDelta;
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = Log,
            Store = Store,
            Clock = Clock,
            Seed = options.Seed,
            RethrowErrors = options.RethrowErrors,
        })
        {
            ScreenSize = options.ScreenSize,
        };
        Runtime.Services.Set(Clock);
        Runtime.Services.Set<IVibration>(Vibration);
        Window = new HeadlessWindow(Store);
        Runtime.Services.Set<IWindowControl>(Window);
    }

    public Runtime Runtime { get; }

    public MemoryLog Log { get; }

    /// <summary>The device's vibration, as the desktop has it; tests count its calls.</summary>
    internal EventVibration Vibration { get; } = new();

    public ISettingsStore Store { get; }

    public WallClock Clock { get; }

    /// <summary>The time behind <see cref="Clock"/>: it moves only with the frames, or when a test advances it.</summary>
    public FakeTimeProvider FakeTime { get; }

    /// <summary>The window settings a settings screen changed, and whether it asked to quit.</summary>
    public HeadlessWindow Window { get; }

    /// <summary>Real seconds per frame (1/60 by default).</summary>
    public float FrameDelta { get; set; }

    /// <summary>When true, the fake wall clock advances by each frame's real delta.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public long Frame => Runtime.Time.Frame;

    internal Vector2 ScreenCentre => Runtime.ScreenSize / 2f;

    /// <summary>
    /// The devices as the next poll will find them, for tests that play a real mouse, keyboard or gamepad:
    /// each frame reads them the way the window does, then forgets their presses and releases.
    /// </summary>
    internal DeviceFrame Devices { get; } = new();

    /// <summary>Unloads every object (their disabled and destroyed hooks run) and tells the systems the run is over.</summary>
    public void Dispose()
    {
        Runtime.UnloadAll();
        Runtime.Shutdown();
    }

    /// <summary>Runs one frame, feeding the devices' poll and the pointer events scripted for it first.</summary>
    public void Step()
    {
        _devices.Translate(Devices, Runtime.Input, Runtime.ScreenSize, FrameDelta);
        Devices.EndPoll();
        long next = Runtime.Time.Frame + 1;
        int kept = 0;
        for (int i = 0; i < _scripted.Count; i++)
        {
            var s = _scripted[i];
            if (s.Frame == next)
            {
                Runtime.Input.Push(s.Event);
            }

            if (s.Frame > next)
            {
                _scripted[kept++] = s;
            }
        }

        _scripted.RemoveRange(kept, _scripted.Count - kept);
        float delta = Runtime.Time.LockstepDelta ?? FrameDelta;
        Runtime.RunFrame(delta);
        if (ClockFollowsFrames)
        {
            FakeTime.Advance(TimeSpan.FromSeconds(delta));
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least that many real seconds have passed.</summary>
    internal void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling((seconds / FrameDelta) - 1e-6);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    internal void RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        if (!condition())
        {
            throw new TimeoutException($"condition not met within {maxFrames} frames");
        }
    }

    /// <summary>Presses the finger in the next frame (at the screen's centre unless a position is given).</summary>
    public void PointerDown(Vector2? at = null, int pointerId = 0) =>
        Runtime.Input.Push(new PointerEvent(PointerPhase.Down, pointerId, at ?? ScreenCentre, PointerSource.Script));

    public void PointerUp(Vector2? at = null, int pointerId = 0) =>
        Runtime.Input.Push(new PointerEvent(PointerPhase.Up, pointerId, at ?? ScreenCentre, PointerSource.Script));

    internal void PointerMove(Vector2 to, int pointerId = 0) =>
        Runtime.Input.Push(new PointerEvent(PointerPhase.Move, pointerId, to, PointerSource.Script));

    /// <summary>A press and release a few frames apart.</summary>
    public void Tap(Vector2? at = null, int holdFrames = 2)
    {
        PointerDown(at);
        Frames(holdFrames);
        PointerUp(at);
        Step();
    }

    public void Key(Key key) => Runtime.Input.PushKey(key);

    /// <summary>Queues a pointer event for a given future frame number.</summary>
    internal void ScheduleAt(long frame, PointerEvent e) => _scripted.Add((frame, e));
}
