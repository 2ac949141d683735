using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Tweens;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The settings of the options page, kept in the settings store beside the record (not in it) and applied the
/// moment they change and again at every start: the master and effects volumes, reduced motion, flying by holding
/// or by toggling, the ghost of the best run, and the window's fullscreen, vsync and frame cap, which the window keeps itself
/// (<see cref="IWindowControl"/>). The sound switch of the record stays what it is, on top of the volumes.
/// </summary>
public sealed class PlayerSettings : EngineSystem
{
    public const string MasterVolumeKey = "settings.masterVolume";

    public const string EffectsVolumeKey = "settings.effectsVolume";

    public const string ReducedMotionKey = "settings.reducedMotion";

    public const string ToggleFlyingKey = "settings.toggleFlying";

    public const string GhostKey = "settings.ghost";

    /// <summary>Volumes are whole percents.</summary>
    public const int FullVolume = 100;

    /// <summary>The frame caps the options page offers, in order; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    private int _masterVolume = FullVolume;
    private int _effectsVolume = FullVolume;
    private bool _reducedMotion;
    private bool _toggleFlying;
    private bool _ghost = true;
    private bool _appliedInFrame;

    private PlayerSettings()
    {
    }

    /// <summary>The runtime's settings: read from the store and applied when first asked for.</summary>
    public static PlayerSettings Of(Runtime runtime)
    {
        if (runtime.FindSystem<PlayerSettings>() is { } settings)
        {
            return settings;
        }

        settings = runtime.AddSystem(new PlayerSettings());
        settings.Load();
        settings.Apply();
        return settings;
    }

    /// <summary>Master volume, 0..100 %: every sound.</summary>
    public int MasterVolume
    {
        get => _masterVolume;
        set => Change(ref _masterVolume, Math.Clamp(value, 0, FullVolume), MasterVolumeKey);
    }

    /// <summary>Effects volume, 0..100 %: the sounds of play (under the master volume); the buttons' clicks follow the master only.</summary>
    public int EffectsVolume
    {
        get => _effectsVolume;
        set => Change(ref _effectsVolume, Math.Clamp(value, 0, FullVolume), EffectsVolumeKey);
    }

    /// <summary>No camera shake, no screen flash, and tweens without overshoot or shakes.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set => Change(ref _reducedMotion, value, ReducedMotionKey);
    }

    /// <summary>One press starts a lifter or a held blower, the next stops it, instead of holding the button.</summary>
    public bool ToggleFlying
    {
        get => _toggleFlying;
        set => Change(ref _toggleFlying, value, ToggleFlyingKey);
    }

    /// <summary>The ghost of the player's fastest run beside the player, on a level that has one kept.</summary>
    public bool Ghost
    {
        get => _ghost;
        set => Change(ref _ghost, value, GhostKey);
    }

    public bool Fullscreen
    {
        get => Window?.Fullscreen ?? false;
        set
        {
            if (Window is { } w)
            {
                w.Fullscreen = value;
            }
        }
    }

    public bool VSync
    {
        get => Window?.VSync ?? WindowHostOptions.DefaultVSync;
        set
        {
            if (Window is { } w)
            {
                w.VSync = value;
            }
        }
    }

    /// <summary>Frames per second at most, 0 for none.</summary>
    public int FrameCap
    {
        get => Window?.FrameCap ?? WindowHostOptions.DefaultFrameCap;
        set
        {
            if (Window is { } w)
            {
                w.FrameCap = value;
            }
        }
    }

    /// <summary>The next frame cap of <see cref="FrameCaps"/> after (or before) the current one, round the list.</summary>
    public static int NextFrameCap(int current, int direction)
    {
        int i = Array.IndexOf(FrameCaps, current);
        if (i < 0)
        {
            // A cap the list does not offer (set by hand): step to the nearest offered one.
            i = direction > 0 ? -1 : 0;
        }

        int n = FrameCaps.Length;
        return FrameCaps[(((i + direction) % n) + n) % n];
    }

    private IWindowControl? Window => Runtime.Services.Find<IWindowControl>();

    /// <summary>Systems that arrive after the settings (a sound device opened later) take them in the first frame.</summary>
    protected override void OnInput(InputState input)
    {
        if (!_appliedInFrame)
        {
            _appliedInFrame = true;
            Apply();
        }
    }

    private void Load()
    {
        var store = Runtime.Store;
        _masterVolume = Math.Clamp(store.GetInt(MasterVolumeKey, FullVolume), 0, FullVolume);
        _effectsVolume = Math.Clamp(store.GetInt(EffectsVolumeKey, FullVolume), 0, FullVolume);
        _reducedMotion = store.GetInt(ReducedMotionKey) != 0;
        _toggleFlying = store.GetInt(ToggleFlyingKey) != 0;
        _ghost = store.GetInt(GhostKey, 1) != 0;
    }

    private void Change(ref int field, int value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Runtime.Store.SetInt(key, value);
        Apply();
    }

    private void Change(ref bool field, bool value, string key)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Runtime.Store.SetInt(key, value ? 1 : 0);
        Apply();
    }

    private void Apply()
    {
        if (Runtime.FindSystem<AudioSystem>() is { } audio)
        {
            audio.MasterVolume = _masterVolume / (float)FullVolume;
            audio.SetChannelVolume(SoundChannel.Effects, _effectsVolume / (float)FullVolume);
        }

        TweenSystem.Of(Runtime).ReducedMotion = _reducedMotion;
    }
}
