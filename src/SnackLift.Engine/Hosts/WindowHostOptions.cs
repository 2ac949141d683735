using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

public sealed class WindowHostOptions
{
    public const int DefaultWidth = 540;
    internal const int DefaultHeight = 960;

    /// <summary>The exit code when the window cannot start and <see cref="CannotStart"/> did not end the process itself.</summary>
    internal const int CannotStartExitCode = 4;

    public const int DefaultFrameCap = 144;

    public const bool DefaultVSync = true;

    public string Title { get; init; } = "Snack Lift";

    /// <summary>Drawn into the window's icon at start (in a y-up square of the icon's pixels); none: raylib's default.</summary>
    public UI.UiDrawing? Icon { get; init; }

    /// <summary>The version the start-up log line names.</summary>
    public string Version { get; init; } = "";

    /// <summary>
    /// Told when the window or its OpenGL context cannot be made inside raylib's start, where the host cannot
    /// throw; it should say so to the player and end the process (the host ends it otherwise).
    /// </summary>
    public Action<WindowStartException>? CannotStart { get; init; }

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

    /// <summary>The first frame plays no sound: the sound device (slow to open on some systems) opens behind it.</summary>
    public bool FirstFrameSilent { get; init; }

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

    public WallClock Clock { get; init; } = WallClock.System;

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>For tools: wraps the raylib backend the painter draws through (recording, profiling).</summary>
    public Func<Rendering.IPaintBackend, Rendering.IPaintBackend>? WrapBackend { get; init; }

    /// <summary>
    /// Finds the font file to draw text with; it may ask fontconfig (a process of its own), so it runs on a worker
    /// while the window opens. When it finds none, or the file is unreadable, a system font (<see cref="Rendering.FontLocator.Find"/>).
    /// </summary>
    public Func<string?>? FindFont { get; init; }

    /// <summary>Line height in pixels the system font is rasterised at; drawn smaller it stays crisp.</summary>
    public int FontBaseSize { get; init; } = 96;

    /// <summary>
    /// The characters (ASCII) the first screen draws: only these are rasterised before the first frame, the rest
    /// behind it; null: all before the first frame.
    /// </summary>
    public string? FontFirstGlyphs { get; init; }

    /// <summary>
    /// Loads the scene the window will show first into the runtime given: while the window opens, a worker
    /// rehearses that scene's first frames with it in a runtime of its own that draws nothing
    /// (<see cref="FirstFrameRehearsal"/>), so the code the window's first frame runs is compiled by then. Null: none.
    /// </summary>
    public Action<Runtime>? RehearseFirstScene { get; init; }
}
