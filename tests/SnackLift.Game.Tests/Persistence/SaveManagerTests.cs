/*
 * Tests the saved game record: how it is created, stored, reloaded, reset and recovered from
 * unreadable text. The manager is reached through a static instance shared by the whole process,
 * so each test that uses it first builds a host, whose game scene registers a manager. A
 * MemorySettingsStore plays the part of the disk, and giving the same one to a second host amounts
 * to restarting the game. Time comes from the host's clock, which makes dates and backup names
 * predictable.
 */
using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Game.Persistence;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Persistence;

public class SaveManagerTests
{
    /// <summary>
    /// The moment at which a host's clock starts, and so the date expected in a record made at
    /// loading.
    /// </summary>
    private static readonly DateTime Start = HeadlessHost.DefaultStartTime;

    /// <summary>A host whose game scene (index 1) holds a store with its two mute indicators.</summary>
    private static HeadlessHost GameHost(MemorySettingsStore? store = null, CultureInfo? culture = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { Store = store, Culture = culture });
        host.Runtime.Scenes.Register(0, "Splash", static _ => { });
        host.Runtime.Scenes.Register(1, "Game", static rt =>
        {
            var mute = rt.CreateObject("Mute");
            var mute2 = rt.CreateObject("Mute2");
            rt.CreateObject("Store").Add<SaveManager>(s =>
            {
                s.sfxMute = mute;
                s.sfxMute2 = mute2;
            });
        });
        // Loads the scene before returning, so the manager is registered and its state can be used
        // as soon as a test has its host.
        host.Runtime.LoadSceneNow(1);
        return host;
    }

    /// <summary>
    /// Looks the instance up on each use, so after a new host it means the new manager. A test that
    /// needs the earlier one must keep it in a variable.
    /// </summary>
    private static SaveManager Store => SaveManager.Instance;

    [Fact]
    public void First_start_gives_a_fresh_record_and_writes_nothing()
    {
        var host = GameHost();
        var s = Store.state;
        Assert.Equal((0, 3, true), (s.playerLevel, s.life, s.sfx));
        Assert.Empty(s.cookies);
        Assert.True(SaveDate.TryParse(s.lifeSaveDate, out var date));
        Assert.Equal(Start, date);
        // Loading with nothing stored makes a record in memory only; the key appears with the
        // first save.
        Assert.False(host.Store.HasKey(SaveManager.Key));
    }

    [Fact]
    public void A_new_record_writes_its_date_in_the_round_trip_form()
    {
        GameHost(culture: new CultureInfo("en-US"));
        // The culture is en-US, yet its date pattern doesn't show: the stored form is the same for
        // every player and keeps seven decimals of a second.
        Assert.Equal("2026-01-15T12:00:00.0000000", Store.state.lifeSaveDate);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("")]
    public void A_date_in_the_culture_general_form_is_still_read(string cultureName)
    {
        var culture = new CultureInfo(cultureName);
        // Whole seconds only, because the general form drops fractions and the comparison would
        // then fail.
        var moment = new DateTime(2025, 3, 4, 17, 5, 9);
        Assert.True(SaveDate.TryParse(moment.ToString("G", culture), culture, out var read));
        Assert.Equal(moment, read);
        Assert.True(SaveDate.TryParse(SaveDate.Format(moment), culture, out var roundTrip));
        Assert.Equal(moment, roundTrip);
    }

    [Fact]
    public void A_stored_record_without_some_elements_fills_them_as_a_new_record_would_at_the_moment_of_loading()
    {
        var disk = new MemorySettingsStore();
        disk.SetText(SaveManager.Key, "<SaveState><playerLevel>6</playerLevel></SaveState>");
        var host = GameHost(disk);
        // The host already loaded once at its start time. Moving the clock before the second load
        // separates the two moments, so the filled-in date must be the start plus five hours.
        host.FakeTime.Advance(TimeSpan.FromHours(5));

        Store.Load();

        var s = Store.state;
        Assert.Equal((6, 3, true), (s.playerLevel, s.life, s.sfx));
        Assert.True(SaveDate.TryParse(s.lifeSaveDate, out var date));
        Assert.Equal(Start.AddHours(5), date);
    }

    [Fact]
    public void UpdateState_stores_and_reloads_an_equal_record_as_a_new_object()
    {
        var host = GameHost();
        Store.state.playerLevel = 4;
        Store.state.cookies.AddRange([3, 0, 2]);
        var before = Store.state;
        var listBefore = Store.state.cookies;

        Store.UpdateState();

        // Saving replaces both the record and its cookie list, so code that keeps a reference from
        // before the call would go on changing an object that is no longer saved.
        Assert.NotSame(before, Store.state);
        Assert.NotSame(listBefore, Store.state.cookies);
        // The objects differ, so equality is judged by their serialized text.
        Assert.Equal(SaveHelper.Serialize(before), SaveHelper.Serialize(Store.state));
        Assert.Equal(SaveHelper.Serialize(Store.state), host.Store.GetText(SaveManager.Key));
    }

    [Fact]
    public void Cookie_counts_grow_are_overwritten_and_survive_a_restart()
    {
        var disk = new MemorySettingsStore();
        GameHost(disk);
        var cookies = Store.state.cookies;
        // The list starts empty and has to hold six entries before index 5 can be assigned.
        while (cookies.Count < 6)
        {
            cookies.Add(0);
        }

        cookies[5] = 3;
        cookies[2] = 2;
        Store.UpdateState();

        // Fetched anew from the state, because the list in the local variable was replaced by the
        // save above.
        Store.state.cookies[5] = 1;
        Store.UpdateState();

        GameHost(disk);
        // Index 5 went from 3 to 1 and index 2 kept its 2, so the last save overwrote one value
        // and left the others alone.
        Assert.Equal([0, 0, 2, 0, 0, 1], Store.state.cookies);
    }

    [Fact]
    public void The_first_store_registers_and_survives_while_a_later_copy_removes_itself()
    {
        var host = GameHost();
        var first = Store;
        // Changed in memory but not saved, so finding 9 afterwards shows that the same record
        // lived on and was not read back from the store.
        first.state.playerLevel = 9;

        host.Runtime.LoadScene(1);
        // The steps give the scene time to load and the second manager time to remove itself.
        host.Step();
        host.Step();

        Assert.Same(first, SaveManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Equal(9, first.state.playerLevel);
        Assert.Single(host.Runtime.FindComponents<SaveManager>());
    }

    [Fact]
    public void SwitchSfx_flips_stores_at_once_and_drives_both_indicators()
    {
        var host = GameHost();
        var muteA = host.Runtime.Find("Mute")!;
        var muteB = host.Runtime.Find("Mute2")!;
        Assert.False(muteA.ActiveSelf || muteB.ActiveSelf);

        Store.SwitchSfx();
        Assert.False(Store.state.sfx);
        Assert.Contains("<sfx>false</sfx>", host.Store.GetText(SaveManager.Key));
        // The indicators mean muted, so they are active exactly when sfx is false.
        Assert.True(muteA.ActiveSelf && muteB.ActiveSelf);

        Store.SwitchSfx();
        Assert.True(Store.state.sfx);
        Assert.Contains("<sfx>true</sfx>", host.Store.GetText(SaveManager.Key));
        Assert.False(muteA.ActiveSelf || muteB.ActiveSelf);
    }

    [Fact]
    public void Reset_drops_the_key_at_once_and_reloads_the_game_scene_a_game_second_later()
    {
        var host = GameHost();
        Store.state.playerLevel = 12;
        // Saved first so that the key exists; otherwise its absence after the reset would prove
        // nothing.
        Store.Save();
        // Kept as an object because the reloaded scene has a Mute of its own. Whether this one is
        // alive tells when the old scene went away.
        var oldMute = host.Runtime.Find("Mute")!;

        Store.Reset();
        Assert.False(host.Store.HasKey(SaveManager.Key));
        Assert.Equal(0, Store.state.playerLevel);

        // Frozen game time holds the reload back.
        host.Runtime.Time.Scale = 0f;
        host.RunSeconds(2);
        Assert.True(oldMute.IsAlive);

        host.Runtime.Time.Scale = 1f;
        // The two runs, 0.9 s and then 0.2 s, bracket the one-second delay: nothing may happen
        // before it, and the reload must have happened just after.
        host.RunSeconds(0.9);
        Assert.True(oldMute.IsAlive);
        host.RunSeconds(0.2);
        Assert.False(oldMute.IsAlive);
        Assert.NotNull(host.Runtime.Find("Mute"));
        Assert.Single(host.Runtime.FindComponents<SaveManager>());
        // Still absent, so loading the scene again did not write a fresh record.
        Assert.False(host.Store.HasKey(SaveManager.Key));
    }

    [Fact]
    public void After_a_reset_through_the_settings_the_sound_switch_drives_the_reloaded_scene_indicators()
    {
        var f = new ScreensHost(record: static s => s.playerLevel = 4);
        f.Click("Settings");
        f.FinishTransition();
        f.Click("Reset");
        f.Seconds(0.6);
        var oldScreen = f.Screens.settingScreen;
        f.Click("Confirm");
        // Longer than the one-second delay before the reload, so the old settings screen is gone
        // when it is checked.
        f.Seconds(1.2);
        Assert.False(oldScreen.IsAlive);

        f.Click("Settings");
        f.FinishTransition();
        // Looked up again after the reload. The manager outlives the scene while its indicators do
        // not, so it has to be tied to these new ones for the switch below to reach them.
        var slash = f.Screens.settingScreen.FindDescendant("Muted")!;
        var off = f.Screens.settingScreen.FindDescendant("SoundOff")!;
        Assert.False(slash.ActiveSelf || off.ActiveSelf);

        f.Click("Sound");
        Assert.False(f.State.sfx);
        Assert.True(slash.ActiveSelf && off.ActiveSelf);

        f.Click("Sound");
        Assert.True(f.State.sfx);
        Assert.False(slash.ActiveSelf || off.ActiveSelf);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("<Other />")]
    [InlineData("<SaveState><life>lots</life></SaveState>")]
    public void Unreadable_text_is_kept_under_a_backup_key_and_the_game_starts_fresh(string text)
    {
        // The three cases fail in different ways: text that is not XML, XML with another root
        // element, and a proper record whose life is not a number.
        var disk = new MemorySettingsStore();
        disk.SetText(SaveManager.Key, text);
        var host = GameHost(disk);

        Assert.Equal((0, 3), (Store.state.playerLevel, Store.state.life));
        // The name ends in the host's clock time to the second, which is known because the clock
        // has not moved since the start.
        string backupKey = SaveManager.BackupKeyPrefix + "20260115T120000";
        Assert.Equal(text, disk.GetText(backupKey));
        // The bad text is moved, not copied, so the next load finds no record in its way.
        Assert.False(disk.HasKey(SaveManager.Key));
        Assert.Contains(host.Log.Errors, e => e.Contains(backupKey, StringComparison.Ordinal));

        // Reading again finds no key, so the backup is not made twice; a second bad text gets its own key.
        Store.Load();
        Assert.Single(disk.Values.Keys, k => k.StartsWith(SaveManager.BackupKeyPrefix, StringComparison.Ordinal));
        disk.SetText(SaveManager.Key, "other garbage");
        Store.Load();
        Assert.Equal(text, disk.GetText(backupKey));
        // The clock still shows the same second, so the name is already taken. The suffix gives
        // the second text a place of its own and leaves the first backup untouched.
        Assert.Equal("other garbage", disk.GetText(backupKey + ".2"));
    }

    [Fact]
    public void A_store_left_over_from_another_runtime_does_not_block_registration()
    {
        GameHost();
        // The static instance outlives its host. Within one runtime the first manager wins, but
        // one from another runtime has to give way, or the new game would work on the old record.
        var stale = Store;
        GameHost();
        Assert.NotSame(stale, Store);
        Assert.True(Store.IsAlive);
    }
}
