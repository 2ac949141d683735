using System.Numerics;
using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Time.Testing;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// The first scene built and its first frames run, drawing recorded, in a runtime of its own that shares nothing
/// with the window's: on a worker while the window opens, so that the code of the window's first frame (the
/// scene's building, the frame's phases, the drawing of its art) is compiled before the window's thread needs it.
/// Its log, store and clock are throwaway ones: what it does reaches neither the player's files nor the window.
/// </summary>
internal sealed class FirstFrameRehearsal
{
    /// <summary>Two: the first frame starts the components, the second runs them as every later frame does.</summary>
    private const int Frames = 2;

    private const float FrameSeconds = 1f / 60f;

    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;

    private FirstFrameRehearsal(Action<Runtime> loadFirstScene, Vector2 screenSize)
    {
        _thread = new Thread(() =>
        {
            try
            {
                Rehearse(loadFirstScene, screenSize);
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = "first frame rehearsal",
        };
    }

    public static FirstFrameRehearsal Start(Action<Runtime> loadFirstScene, Vector2 screenSize)
    {
        var rehearsal = new FirstFrameRehearsal(loadFirstScene, screenSize);
        rehearsal._thread.Start();
        return rehearsal;
    }

    /// <summary>Waits for the rehearsal to end; what it threw, the window's own first frame would throw too.</summary>
    public void Wait()
    {
        _thread.Join();
        _failure?.Throw();
    }

    private static void Rehearse(Action<Runtime> loadFirstScene, Vector2 screenSize)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Log = new MemoryLog(),
            Store = new MemorySettingsStore(),
            Clock = new WallClock(new FakeTimeProvider(new DateTimeOffset(HeadlessHost.DefaultStartTime))),
        })
        {
            ScreenSize = screenSize,
        };
        var painter = new Painter(new RecordingBackend(screenSize));
        runtime.Services.Set(painter);
        var drawing = runtime.AddSystem(new DrawingSystem(painter));
        loadFirstScene(runtime);
        for (int i = 0; i < Frames; i++)
        {
            runtime.RunFrame(i == 0 ? 0f : FrameSeconds, drawing.DrawFrame);
        }

        runtime.Shutdown();
    }
}
