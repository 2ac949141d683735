using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// The headless host's stand-in for the window: it starts from the stored window settings and keeps each change
/// in the store as the window does, so tests see what a settings screen applied and what the next run reads.
/// </summary>
public sealed class HeadlessWindow : IWindowControl
{
    private readonly ISettingsStore _store;
    private bool _fullscreen;
    private bool _vsync;
    private int _frameCap;

    public HeadlessWindow(ISettingsStore store)
    {
        _store = store;
        _fullscreen = WindowSettings.Fullscreen(store) ?? false;
        _vsync = WindowSettings.VSync(store, WindowHostOptions.DefaultVSync);
        _frameCap = WindowSettings.FrameCap(store, WindowHostOptions.DefaultFrameCap);
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            _fullscreen = value;
            WindowSettings.Keep(_store, WindowSettings.FullscreenKey, value);
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            WindowSettings.Keep(_store, WindowSettings.VSyncKey, value);
        }
    }

    public int FrameCap
    {
        get => _frameCap;
        set
        {
            _frameCap = Math.Max(0, value);
            _store.SetInt(WindowSettings.FrameCapKey, _frameCap);
        }
    }

    /// <summary>True once the game asked to quit.</summary>
    internal bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
