using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Screens;

/// <summary>
/// The settings screen's options page: shows the <see cref="PlayerSettings"/> on its controls and changes them
/// from there, each at once: two volume sliders, on/off switches for fullscreen, vsync and reduced motion, the
/// frame cap's choices and the way of flying.
/// </summary>
public sealed class OptionsPage : Component
{
    public const string On = "On";
    public const string Off = "Off";
    public const string Hold = "Hold";
    public const string Toggle = "Toggle";
    public const string NoCap = "Unlimited";

    public UiSlider masterVolume = null!;

    public UiLabel masterVolumeValue = null!;

    public UiSlider effectsVolume = null!;

    public UiLabel effectsVolumeValue = null!;

    public UiLabel fullscreen = null!;

    public UiLabel vsync = null!;

    public UiLabel frameCap = null!;

    public UiLabel reducedMotion = null!;

    public UiLabel flying = null!;

    /// <summary>The ghost of the best run; null on a page built without its row.</summary>
    public UiLabel? ghost;

    private bool _shownFullscreen;

    private PlayerSettings Settings => PlayerSettings.Of(Runtime);

    protected override void OnCreated()
    {
        masterVolume.Changed.AddWired(() => Settings.MasterVolume = Percent(masterVolume.Value));
        masterVolume.Changed.AddWired(Show);
        effectsVolume.Changed.AddWired(() => Settings.EffectsVolume = Percent(effectsVolume.Value));
        effectsVolume.Changed.AddWired(Show);
    }

    protected override void OnEnabled() => Show();

    // F11 and Alt+Enter switch fullscreen behind the page's back.
    protected override void OnFrame()
    {
        if (Settings.Fullscreen != _shownFullscreen)
        {
            Show();
        }
    }

    public void SwitchFullscreen()
    {
        Settings.Fullscreen = !Settings.Fullscreen;
        Show();
    }

    public void SwitchVSync()
    {
        Settings.VSync = !Settings.VSync;
        Show();
    }

    /// <summary>The next (+1) or previous (−1) frame cap of the offered ones.</summary>
    public void StepFrameCap(int direction)
    {
        Settings.FrameCap = PlayerSettings.NextFrameCap(Settings.FrameCap, direction);
        Show();
    }

    public void SwitchReducedMotion()
    {
        Settings.ReducedMotion = !Settings.ReducedMotion;
        Show();
    }

    public void SwitchFlying()
    {
        Settings.ToggleFlying = !Settings.ToggleFlying;
        Show();
    }

    public void SwitchGhost()
    {
        Settings.Ghost = !Settings.Ghost;
        Show();
    }

    /// <summary>Puts the settings on the controls.</summary>
    public void Show()
    {
        var s = Settings;
        masterVolume.SetWithoutNotify(s.MasterVolume / (float)PlayerSettings.FullVolume);
        effectsVolume.SetWithoutNotify(s.EffectsVolume / (float)PlayerSettings.FullVolume);
        masterVolumeValue.Text = PercentText(s.MasterVolume);
        effectsVolumeValue.Text = PercentText(s.EffectsVolume);
        _shownFullscreen = s.Fullscreen;
        ShowSwitch(fullscreen, _shownFullscreen);
        ShowSwitch(vsync, s.VSync);
        frameCap.Text = s.FrameCap > 0 ? s.FrameCap.ToString(CultureInfo.InvariantCulture) : NoCap;
        ShowSwitch(reducedMotion, s.ReducedMotion);
        flying.Text = s.ToggleFlying ? Toggle : Hold;
        if (ghost is not null)
        {
            ShowSwitch(ghost, s.Ghost);
        }
    }

    // A switch reads "On" on green and "Off" on grey; its caption sits on the button's face.
    private static void ShowSwitch(UiLabel caption, bool on)
    {
        caption.Text = on ? On : Off;
        if (caption.Object.Parent is { } button)
        {
            ButtonFace.Recolour(button, on ? Palette.ButtonGreen : Palette.ButtonGrey);
        }
    }

    private static int Percent(float value) => (int)MathF.Round(value * PlayerSettings.FullVolume);

    private static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
