using System.Globalization;
using SnackLift.Engine;
using SnackLift.Game.Util;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The store: owns the one <see cref="SaveState"/> in memory, reads it from the settings store when it is
/// created and writes it back when asked. The first store registers itself and survives scene loads; a copy
/// arriving with a later scene hands the registered store its mute indicators, reads the record once, sets
/// the indicators and removes itself.
/// </summary>
public sealed class SaveManager : Component
{
    /// <summary>The most cookies a level gives, and so the most its record holds.</summary>
    public const int MaxCookies = 3;

    /// <summary>The settings key that holds the record's XML text.</summary>
    public const string Key = "system";

    /// <summary>Unreadable text is kept under this prefix followed by the moment it was found.</summary>
    public const string BackupKeyPrefix = "system.unreadable.";

    /// <summary>The game scene, reloaded by <see cref="Reset"/>.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>Game-time seconds between a reset and the reload of the game scene.</summary>
    public const float ReloadDelaySeconds = 1f;

    private static readonly RuntimeSlot<SaveManager?> InstanceSlot = new("SaveManager.Instance");

    /// <summary>The registered store.</summary>
    public static SaveManager Instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    /// <summary>The record in memory; a new object after every load.</summary>
    public SaveState state = null!;

    /// <summary>Shown while the sound is off.</summary>
    public SceneObject? sfxMute;

    /// <summary>Second mute indicator, same rule.</summary>
    public SceneObject? sfxMute2;

    /// <summary>Asks the level map for its unlock animation on its next opening; never stored.</summary>
    public bool playLevelAnim;

    protected override void OnCreated()
    {
        SaveDate.Clock = Runtime.Clock;

        // The first store of a run registers and outlives scene loads; a later scene's copy hands over and goes.
        if (Instance is null)
        {
            Instance = this;
            DontDestroyOnReload.Keep(Object);
        }
        else
        {
            // The registered store outlives the scene its indicators were in; the sound control of the new
            // scene calls it, so it takes this scene's indicators before this copy goes.
            Instance.sfxMute = sfxMute;
            Instance.sfxMute2 = sfxMute2;
            Object.Destroy();
        }

        Load();
        ShowMuteIndicators(Instance.state.sfx);
    }

    /// <summary>Reads the record from the settings store, or starts a fresh one when there is none.</summary>
    public void Load()
    {
        var store = Runtime.Store;
        if (!store.HasKey(Key))
        {
            state = new SaveState();
            return;
        }

        string text = store.GetText(Key);
        try
        {
            state = SaveHelper.Deserialize<SaveState>(text);
            KeepInRange(state);
        }
        catch (InvalidOperationException e)
        {
            // Keep what could not be read, so a player's progress can still be recovered by hand.
            string backupKey = StoreKeys.SetAside(store, Key, BackupKeyPrefix, text, Runtime.Clock.Now);
            Runtime.Log.Error($"the saved game under \"{Key}\" could not be read ({Describe(e)}); it is kept under \"{backupKey}\" and a new game starts");
            state = new SaveState();
        }
    }

    /// <summary>Writes the record under <see cref="Key"/>, replacing the old text.</summary>
    public void Save() => Runtime.Store.SetText(Key, SaveHelper.Serialize(state));

    /// <summary>Saves, then loads: the stored text and the record agree, and <see cref="state"/> is a new object.</summary>
    public void UpdateState()
    {
        Save();
        Load();
    }

    /// <summary>Erases all progress and reloads the game scene a second later.</summary>
    public void Reset()
    {
        if (Runtime.Store.HasKey(Key))
        {
            Runtime.Store.DeleteKey(Key);
        }

        // Runs before the load on purpose: the labels show the count of the record being dropped.
        Timer.instance?.UpdateLifeText();
        Load();
        StartRoutine(Reload());
    }

    /// <summary>Flips the sound switch, stores it and updates this store's mute indicators.</summary>
    public void SwitchSfx()
    {
        Instance.state.sfx = !Instance.state.sfx;
        Instance.Save();
        Instance.Load();
        ShowMuteIndicators(Instance.state.sfx);
    }

    private IEnumerator<Wait> Reload()
    {
        yield return ReloadDelaySeconds;
        Runtime.LoadScene(GameSceneIndex);
    }

    // A hand-edited record can hold any count; each is read as its nearest bound, so the map never sums
    // more than a level can give. The stored text keeps what it says until the next save.
    private static void KeepInRange(SaveState record)
    {
        var cookies = record.cookies ??= [];
        for (int i = 0; i < cookies.Count; i++)
        {
            cookies[i] = Math.Clamp(cookies[i], 0, MaxCookies);
        }
    }

    private void ShowMuteIndicators(bool sfxOn)
    {
        sfxMute?.SetActive(!sfxOn);
        sfxMute2?.SetActive(!sfxOn);
    }

    private static string Describe(Exception e) => e.InnerException is { } inner ? $"{e.Message} {inner.Message}" : e.Message;
}
