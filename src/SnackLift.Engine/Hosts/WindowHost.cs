using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Input;
using SnackLift.Engine.Native;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// Runs the runtime's frame loop in a native window: a resizable portrait window (540 x 960 unless the monitor
/// is shorter), vsync with a frame cap, F11 or Alt+Enter for fullscreen, input turned into pointer events, the
/// world and screen layers drawn by the <see cref="DrawingSystem"/>. Closing the window ends <see cref="Run"/>
/// cleanly; the window's size, place and fullscreen state are remembered in a preferences file, and the game's
/// choices of fullscreen, vsync and frame cap (<see cref="IWindowControl"/>) in the settings store. Without the
/// focus the loop slows to <see cref="UnfocusedFrameRate"/>.
/// </summary>
public sealed class WindowHost : IWindowEvents, IWindowControl, IDisposable
{
    internal const int MinWidth = 270;
    internal const int MinHeight = 480;

    /// <summary>Pixels a side of the window's icon; window managers scale it down where they show it smaller.</summary>
    private const int IconSize = 128;

    /// <summary>Desktop scales at or below this are taken as 1 (some servers report 1.01 for 97 dpi).</summary>
    private const float MinDesktopScale = 1.05f;

    /// <summary>Frames per second while another window has the focus: the game is paused, so it only needs to stay responsive.</summary>
    internal const int UnfocusedFrameRate = 10;

    /// <summary>Frames after the last change of the window's size until the C heap is trimmed (the driver frees its old buffers on the way).</summary>
    private const int TrimFramesAfterResize = 30;

    private readonly WindowHostOptions _options;
    private readonly WindowInput _input;
    private readonly Action _draw;
    private bool _focused = true;
    private bool _exitRequested;
    private readonly List<string> _pendingShots = [];
    private bool _closed;
    private int _frame;
    private int _trimIn;
    private int _windowedWidth;
    private int _windowedHeight;
    private Vector2 _windowedPosition;
    private bool _vsync;
    private int _frameCap;

    public WindowHost(WindowHostOptions options)
    {
        _options = options;
        Log = options.Log;
        _input = new WindowInput(options.Log);
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = options.Log,
            Store = options.Store,
            Clock = options.Clock,
            Seed = options.Seed,
        });
        _draw = DrawFrame;

        // Looking for a font may ask fontconfig, a process of its own: it runs while the window opens, and so
        // does the rehearsal of the first frame.
        var fontFiles = Task.Run(FindFontFiles);
        var rehearsal = options.RehearseFirstScene is { } firstScene
            ? FirstFrameRehearsal.Start(firstScene, new Vector2(options.Width ?? WindowHostOptions.DefaultWidth, options.Height ?? WindowHostOptions.DefaultHeight))
            : null;
        OpenWindow();
        Backend = new RaylibBackend();
        Painter = new Painter(options.WrapBackend?.Invoke(Backend) ?? Backend);
        LoadFont(fontFiles.GetAwaiter().GetResult());
        Drawing = Runtime.AddSystem(new DrawingSystem(Painter));
        Audio = Runtime.AddSystem(new AudioSystem());
        if (options.Mute)
        {
            Log.Info("audio: muted from the command line");
        }
        else if (!options.FirstFrameSilent)
        {
            Audio.OpenDevice(Log);
        }

        Runtime.Services.Set<IWindowEvents>(this);
        Runtime.Services.Set<IWindowControl>(this);
        Runtime.Services.Set(Painter);
        Runtime.Services.Set(options.Clock);
        UpdateScreenSize();

        // Done by now, as a rule; waited for, so the scene's code never runs on two threads at once.
        rehearsal?.Wait();
    }

    public Runtime Runtime { get; }

    public ILog Log { get; }

    public Painter Painter { get; }

    internal RaylibBackend Backend { get; }

    public DrawingSystem Drawing { get; }

    public AudioSystem Audio { get; }

    public bool IsFocused => _focused;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The last frame's frames per second (raylib's average).</summary>
    internal int Fps => Raylib.GetFPS();

    public event Action? FocusLost;

    public event Action? FocusGained;

    public event Action? Closing;

    public bool Fullscreen
    {
        get => IsFullscreen;
        set
        {
            if (value != IsFullscreen)
            {
                ToggleFullscreen();
            }
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            WindowSettings.Keep(_options.Store, WindowSettings.VSyncKey, value);
        }
    }

    public int FrameCap
    {
        get => _frameCap;
        set
        {
            _frameCap = Math.Max(0, value);
            _options.Store.SetInt(WindowSettings.FrameCapKey, _frameCap);
            PaceFrames();
        }
    }

    /// <summary>The frame rate the loop aims at: the cap with the focus (0: none), a slow one without.</summary>
    internal static int TargetFrameRate(bool focused, int frameCap) => focused ? frameCap : UnfocusedFrameRate;

    void IWindowControl.Quit() => RequestExit();

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Saves the current frame as a PNG once it is drawn (scripted runs).</summary>
    public void RequestScreenshot(string path) => _pendingShots.Add(path);

    internal void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            RememberWindowedPlacement();
        }

        Raylib.ToggleBorderlessWindowed();
        if (!IsFullscreen && _windowedWidth > 0)
        {
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        }

        WindowSettings.Keep(_options.Store, WindowSettings.FullscreenKey, IsFullscreen);
        SavePreferences();
    }

    /// <summary>
    /// Runs frames until the window is closed, an exit is requested, or the frame count is reached.
    /// <paramref name="behindFirstFrame"/> runs once the first frame is on the screen: work the first screen does not need.
    /// </summary>
    public void Run(Action? behindFirstFrame = null)
    {
        bool more = StepFrame();
        behindFirstFrame?.Invoke();
        while (more && StepFrame())
        {
        }

        Close();
    }

    /// <summary>Runs one frame (input, the runtime's phases, drawing, presenting); false when the loop should end.</summary>
    public bool StepFrame()
    {
        if (_exitRequested || _closed || Raylib.WindowShouldClose())
        {
            return false;
        }

        _frame++;
        bool last = _options.Frames > 0 && _frame >= _options.Frames;
        HandleWindowKeys();
        HandleFocus();
        UpdateScreenSize();

        if (_frame > 1)
        {
            Backend.TakeInFonts();
        }

        // The first frame has no previous frame to measure.
        float delta = Runtime.Time.LockstepDelta ?? _options.FixedFrameDelta ?? (_frame == 1 ? 0f : Raylib.GetFrameTime());
        _input.Poll(Runtime.Input, Runtime.ScreenSize, delta);
        Raylib.BeginDrawing();
        Runtime.RunFrame(delta, _draw);
        if (last && _options.ScreenshotPath is { } path)
        {
            SaveScreenshot(path);
        }

        foreach (var shot in _pendingShots)
        {
            SaveScreenshot(shot);
        }

        _pendingShots.Clear();

        _input.BeforeEventPoll();
        Raylib.EndDrawing();
        if (_frame == 1)
        {
            using (var self = Process.GetCurrentProcess())
            {
                Log.Info($"first frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the program started");
            }

            // Drawing the icon takes a render target and a read-back, and a sound device can take long to open:
            // neither is worth holding the first frame for.
            SetWindowIcon();
            if (_options.FirstFrameSilent && !_options.Mute)
            {
                Audio.OpenDevice(Log);
            }
        }

        return !last;
    }

    public void Dispose() => Close();

    private void DrawFrame() => Drawing.DrawFrame();

    private void OpenWindow()
    {
        var prefs = _options.PreferencesPath is { } p ? WindowPreferences.Load(p, Log) : null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;

        // On X11 there is no per-window scaling to follow: the flag would only shrink the window by the
        // server's DPI guess. Elsewhere it makes sizes logical and the framebuffer sharp.
        if (!OperatingSystem.IsLinux())
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        _vsync = WindowSettings.VSync(_options.Store, _options.VSync);
        _frameCap = WindowSettings.FrameCap(_options.Store, _options.FrameCap);
        if (_vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // raylib 5.5 goes on into a missing context after its platform fails, so nothing reaches InitWindow
        // that is known to fail, and a failure inside it ends the process from raylib's own trace line.
        if (WindowStartException.CheckDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Log.Error(noDisplay.Message);
            throw noDisplay;
        }

        RaylibTrace.Install(Log);
        RaylibTrace.WatchWindowStart(OnPlatformFailed);
        Raylib.SetConfigFlags(flags);
        // Sizes asked for or remembered can be anything; the monitors are known only once the window is open,
        // so it opens at a size any desktop can make and is fitted to its monitor at once.
        bool asked = _options.Width is not null || _options.Height is not null;
        int width = _options.Width ?? prefs?.Width ?? WindowHostOptions.DefaultWidth;
        int height = _options.Height ?? prefs?.Height ?? WindowHostOptions.DefaultHeight;
        var first = WindowPlacement.Fit(width, height, null, null, asked, [], 0);
        Raylib.InitWindow(first.Width, first.Height, _options.Title);
        RaylibTrace.EndWindowStart();
        if (!Raylib.IsWindowReady())
        {
            var failure = new WindowStartException(WindowStartProblem.NoOpenGl, "raylib reports the window as not ready");
            Log.Error(failure.Message);
            throw failure;
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        PaceFrames();

        // X11 has no logical pixels, so on a desktop scaled up for a dense screen the first window grows by
        // that scale instead and looks as large as elsewhere; remembered and asked-for sizes are pixels already.
        if (OperatingSystem.IsLinux() && !asked && prefs is null)
        {
            float scale = Raylib.GetWindowScaleDPI().X;
            if (scale > MinDesktopScale)
            {
                width = (int)(width * scale);
                height = (int)(height * scale);
            }
        }

        FitToMonitors(width, height, asked ? null : prefs?.X, asked ? null : prefs?.Y, asked);
        RememberWindowedPlacement();
        if (_options.Fullscreen ?? WindowSettings.Fullscreen(_options.Store) ?? prefs?.Fullscreen ?? false)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        CrashReporter.Graphics = $"{RaylibTrace.Renderer}, OpenGL {RaylibTrace.GlVersion}";
        Log.Info(
            $"{_options.Title} {_options.Version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}; " +
            $"renderer {RaylibTrace.Renderer}, OpenGL {RaylibTrace.GlVersion}; " +
            $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}){(IsFullscreen ? " fullscreen" : "")}, " +
            $"vsync {(_vsync ? "on" : "off")}, {(_frameCap > 0 ? $"{_frameCap} fps at most" : "no frame cap")}");
    }

    /// <summary>Inside InitWindow, when raylib's platform did not start: says why and ends the process before raylib crashes.</summary>
    private void OnPlatformFailed(string errors)
    {
        var failure = WindowStartException.FromPlatformErrors(errors);
        Log.Error(failure.Message);
        _options.CannotStart?.Invoke(failure);
        Console.Error.WriteLine(failure.Message);
        Environment.Exit(WindowHostOptions.CannotStartExitCode);
    }

    /// <summary>Sizes and places the open window on the monitors there are (<see cref="WindowPlacement.Fit"/>).</summary>
    private static void FitToMonitors(int width, int height, int? x, int? y, bool asked)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[count];
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        var place = WindowPlacement.Fit(width, height, x, y, asked, monitors, Raylib.GetCurrentMonitor());
        bool resized = place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight();
        if (resized)
        {
            Raylib.SetWindowSize(place.Width, place.Height);
        }

        // A window raylib opened is centred already; it moves when it was placed before or has a new size.
        if (place is { X: { } left, Y: { } top } && (x is not null || resized))
        {
            Raylib.SetWindowPosition(left, top);
        }
    }

    /// <summary>The font asked for, and the system's when that one is not there.</summary>
    private (string? Own, string? System) FindFontFiles()
    {
        string? own = _options.FindFont?.Invoke();
        return own is not null && File.Exists(own) ? (own, null) : (null, FontLocator.Find());
    }

    private void LoadFont((string? Own, string? System) found)
    {
        if (found.Own is { } own && TryLoadFont(own))
        {
            return;
        }

        // The font asked for could not be read: the system's is looked for only now.
        var path = found.Own is null ? found.System : FontLocator.Find();
        if (path is null)
        {
            Log.Info("no system TrueType font found; using raylib's built-in font");
            return;
        }

        if (!TryLoadFont(path))
        {
            Log.Info("using raylib's built-in font");
        }
    }

    private bool TryLoadFont(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            Painter.DefaultFont = Backend.LoadFont(path, _options.FontBaseSize, _options.FontFirstGlyphs);
            Log.Info($"font {path}");
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Draws <see cref="WindowHostOptions.Icon"/> into a square of <paramref name="size"/> pixels and saves it as
    /// a PNG (the packaging's icons come from the same drawing as the window's).
    /// </summary>
    public void SaveIcon(int size, string path)
    {
        var image = RenderIcon(size);
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"could not write the icon {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void SetWindowIcon()
    {
        if (_options.Icon is null)
        {
            return;
        }

        var image = RenderIcon(IconSize);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private Image RenderIcon(int size)
    {
        var drawing = _options.Icon ?? throw new InvalidOperationException("no icon drawing was given");
        var target = Painter.CreateTarget(size, size);
        try
        {
            using (Painter.BeginTarget(target))
            {
                Painter.Clear(Color.Clear);

                // The drawing is made for the y-up canvas; the target's pixels run y down.
                using (Painter.PushPose(new Vector2(0f, size), 0f, new Vector2(1f, -1f)))
                {
                    drawing(Painter, new Rect(0f, 0f, size, size), Color.White);
                }
            }

            return RaylibBackend.ReadTarget(target);
        }
        finally
        {
            Painter.Unload(target);
        }
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }
    }

    private void HandleFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused)
        {
            return;
        }

        _focused = focused;
        PaceFrames();
        if (!focused)
        {
            _input.ReleaseAll(Runtime.Input, Runtime.ScreenSize);
            FocusLost?.Invoke();
        }
        else
        {
            FocusGained?.Invoke();
        }
    }

    private void PaceFrames() => Raylib.SetTargetFPS(TargetFrameRate(_focused, _frameCap));

    private void UpdateScreenSize()
    {
        Runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.IsWindowResized())
        {
            _trimIn = TrimFramesAfterResize;
            if (!IsFullscreen)
            {
                RememberWindowedPlacement();
            }
        }
        else if (_trimIn > 0 && --_trimIn == 0)
        {
            NativeHeap.Trim();
        }
    }

    private void RememberWindowedPlacement()
    {
        if (IsFullscreen)
        {
            return;
        }

        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        _windowedPosition = Raylib.GetWindowPosition();
    }

    /// <summary>
    /// The back buffer as an image. raylib's own capture multiplies the window size by the desktop scale,
    /// which on X11 (no logical pixels) reads past the framebuffer; there the render size is the buffer.
    /// </summary>
    private static unsafe Image ReadBackBuffer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Raylib.LoadImageFromScreen();
        }

        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private void SaveScreenshot(string path)
    {
        // Read the back buffer before it is presented: everything of this frame is drawn by now.
        Rlgl.DrawRenderBatchActive();
        var image = ReadBackBuffer();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"could not write the screenshot {path}");
            }
            else
            {
                Log.Info($"screenshot {path} ({image.Width}x{image.Height})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void SavePreferences()
    {
        if (_options.PreferencesPath is not { } path)
        {
            return;
        }

        try
        {
            new WindowPreferences
            {
                Width = _windowedWidth,
                Height = _windowedHeight,
                X = (int)_windowedPosition.X,
                Y = (int)_windowedPosition.Y,
                Fullscreen = IsFullscreen,
            }.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep the window's place in {path}: {e.Message}");
        }
    }

    private void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        RememberWindowedPlacement();
        SavePreferences();
        Closing?.Invoke();
        Runtime.Shutdown();
        _input.Dispose();
        Raylib.CloseWindow();
    }
}
