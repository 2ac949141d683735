using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// The window's settings as the settings store keeps them (1 or 0, frames per second), written by
/// <see cref="IWindowControl"/> and read by the hosts at start. A value never stored falls back to the host's
/// options; the command line's fullscreen choice wins over the stored one for its run.
/// </summary>
internal static class WindowSettings
{
    internal const string FullscreenKey = "window.fullscreen";

    internal const string VSyncKey = "window.vsync";

    internal const string FrameCapKey = "window.frameCap";

    /// <summary>The stored fullscreen choice, or null when none was made.</summary>
    public static bool? Fullscreen(ISettingsStore store) => store.HasKey(FullscreenKey) ? store.GetInt(FullscreenKey) != 0 : null;

    public static bool VSync(ISettingsStore store, bool fallback) => store.HasKey(VSyncKey) ? store.GetInt(VSyncKey) != 0 : fallback;

    public static int FrameCap(ISettingsStore store, int fallback) => store.HasKey(FrameCapKey) ? Math.Max(0, store.GetInt(FrameCapKey)) : fallback;

    public static void Keep(ISettingsStore store, string key, bool on) => store.SetInt(key, on ? 1 : 0);
}
