using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

public sealed class WindowHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public const int DefaultFrameCap = 144;

    public const bool DefaultVSync = true;

    public string Title { get; init; } = "Snack Lift";

    /// <summary>Window size asked for on the command line; otherwise the remembered size, else 540 x 960.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>True or false forces fullscreen or a window; null uses the stored choice, else the remembered state.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Frames per second at most (vsync usually holds it lower); 0 for no cap. The stored choice (<see cref="WindowSettings"/>) wins.</summary>
    public int FrameCap { get; init; } = DefaultFrameCap;

    /// <summary>Vsync unless the stored choice says otherwise.</summary>
    public bool VSync { get; init; } = DefaultVSync;

    public bool Mute { get; init; }

    /// <summary>Where the window's size and place are kept; null keeps nothing.</summary>
    public string? PreferencesPath { get; init; } = WindowPreferences.DefaultPath;

    /// <summary>Save a PNG of the last frame here and exit after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting (0: until the window is closed).</summary>
    public int Frames { get; init; }

    /// <summary>When set, every frame advances by exactly this many seconds whatever the clock says (replays, scripted runs).</summary>
    public float? FixedFrameDelta { get; init; }

    public ILog Log { get; init; } = new ConsoleLog();

    public ISettingsStore Store { get; init; } = new MemorySettingsStore();

    public IClock Clock { get; init; } = new SystemClock();

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>For tools: wraps the raylib backend the painter draws through (recording, profiling).</summary>
    public Func<Rendering.IPaintBackend, Rendering.IPaintBackend>? WrapBackend { get; init; }

    /// <summary>Line height in pixels the system font is rasterised at; drawn smaller it stays crisp.</summary>
    public int FontBaseSize { get; init; } = 96;
}
