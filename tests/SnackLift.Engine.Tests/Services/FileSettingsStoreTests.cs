using System.Text;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Tests.Support;

namespace SnackLift.Engine.Tests.Services;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    private string StorePath => _dir.File(AppPaths.SettingsFileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_change_is_on_disk_at_once_and_a_new_store_reads_it_back()
    {
        var store = new FileSettingsStore(StorePath, _log);
        string awkward = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\r\n  <a b='c'>\\ é 🍪\t</a>\n";
        store.SetText("system", awkward);
        store.SetInt("highscore", -42);
        store.SetText("gone", "x");
        store.DeleteKey("gone");

        var again = new FileSettingsStore(StorePath, _log);

        Assert.Equal(awkward, again.GetText("system"));
        Assert.Equal(-42, again.GetInt("highscore"));
        Assert.Equal("-42", again.GetText("highscore"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_previous_version_stays_behind_as_the_backup()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetInt("n", 1);
        store.SetInt("n", 2);

        var backup = FileSettingsStore.Parse(File.ReadAllBytes(store.BackupPath), out _);

        Assert.NotNull(backup);
        Assert.Equal(StoredValue.OfInt(1), backup["n"]);
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Theory]
    [InlineData("garbage that is not JSON")]
    [InlineData("{\"format\":\"snacklift-settings\",\"version\":1,\"values\":{\"a\":\"1\"")]
    [InlineData("{\"format\":\"something-else\",\"version\":1,\"values\":{}}")]
    [InlineData("{\"format\":\"snacklift-settings\",\"version\":2,\"values\":{}}")]
    [InlineData("{\"format\":\"snacklift-settings\",\"version\":1,\"values\":{\"a\":1.5}}")]
    [InlineData("{\"format\":\"snacklift-settings\",\"version\":1,\"values\":{\"a\":[1]}}")]
    [InlineData("{\"format\":\"snacklift-settings\",\"version\":1,\"values\":{\"a\":\"1\",\"a\":\"2\"}}")]
    [InlineData("")]
    public void An_unreadable_file_without_a_backup_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = new FileSettingsStore(StorePath, _log);

        Assert.False(store.HasKey("a"));
        var error = Assert.Single(_log.Errors);
        Assert.Contains("could not be read", error);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, AppPaths.SettingsFileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetText("a", "fresh");
        Assert.Equal("fresh", new FileSettingsStore(StorePath, _log).GetText("a"));
    }

    [Fact]
    public void A_torn_main_file_falls_back_to_the_backup_which_becomes_the_main_file_again()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "first");
        store.SetText("system", "second");
        byte[] whole = File.ReadAllBytes(StorePath);
        File.WriteAllBytes(StorePath, whole[..(whole.Length / 2)]);

        var reopened = new FileSettingsStore(StorePath, _log);

        Assert.Equal("first", reopened.GetText("system"));
        Assert.Contains("used the backup", Assert.Single(_log.Errors));
        Assert.NotNull(FileSettingsStore.Parse(File.ReadAllBytes(StorePath), out _));

        // The good copy is not lost by the next write rotating the torn file into the backup.
        reopened.SetText("system", "third");
        var backup = FileSettingsStore.Parse(File.ReadAllBytes(reopened.BackupPath), out _);
        Assert.Equal(StoredValue.OfText("first"), backup!["system"]);
    }

    [Fact]
    public void When_main_and_backup_are_both_damaged_the_store_starts_empty_with_one_error()
    {
        File.WriteAllText(StorePath, "{");
        File.WriteAllText(StorePath + ".bak", "also broken", Encoding.UTF8);

        var store = new FileSettingsStore(StorePath, _log);

        Assert.False(store.HasKey("system"));
        Assert.Contains("neither could its backup", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Setting_the_same_value_again_does_not_rewrite_the_file()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetInt("n", 1);
        store.SetInt("n", 2);
        store.SetInt("n", 2);

        // Had the last call written, the backup would hold 2 instead of 1.
        var backup = FileSettingsStore.Parse(File.ReadAllBytes(store.BackupPath), out _);
        Assert.Equal(StoredValue.OfInt(1), backup!["n"]);
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_reads_as_it_was()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "level 7");
        store.SetInt("n", 3);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(StorePath)]);

        var reopened = new FileSettingsStore(StorePath, _log);

        Assert.Equal("level 7", reopened.GetText("system"));
        Assert.Equal(3, reopened.GetInt("n"));
        Assert.Empty(_log.Errors);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_file_over_the_cap_is_set_aside_unread_and_the_backup_is_used()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "level 7");
        store.SetText("system", "level 8");
        var huge = new Dictionary<string, StoredValue> { ["system"] = StoredValue.OfText(new string('x', (int)FileSettingsStore.MaxFileBytes)) };
        File.WriteAllBytes(StorePath, FileSettingsStore.Serialize(huge));

        var reopened = new FileSettingsStore(StorePath, _log);

        Assert.Equal("level 7", reopened.GetText("system"));
        Assert.Contains("larger than the limit", Assert.Single(_log.Errors));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, AppPaths.SettingsFileName + ".damaged-*"));
        Assert.True(new FileInfo(aside).Length > FileSettingsStore.MaxFileBytes);
    }

    [Fact]
    public void A_change_that_would_outgrow_the_cap_is_dropped_and_the_file_stays_readable()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "level 7");

        store.SetText("system", new string('x', (int)FileSettingsStore.MaxFileBytes));
        store.SetText("other", "small");

        Assert.Contains("more than", Assert.Single(_log.Errors));
        Assert.Equal("level 7", store.GetText("system"));
        var reopened = new FileSettingsStore(StorePath, _log);
        Assert.Equal("level 7", reopened.GetText("system"));
        Assert.Equal("small", reopened.GetText("other"));
    }

    [Fact]
    public void Changes_in_a_batch_reach_the_disk_together_when_it_ends()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "level 7");
        store.SetText("gone", "x");
        byte[] before = File.ReadAllBytes(StorePath);

        store.BeginBatch();
        store.SetText("system", "level 8");
        store.BeginBatch();
        store.SetInt("gameservices.best", 12);
        store.EndBatch();
        store.DeleteKey("gone");
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        store.EndBatch();

        var reopened = new FileSettingsStore(StorePath, _log);
        Assert.Equal("level 8", reopened.GetText("system"));
        Assert.Equal(12, reopened.GetInt("gameservices.best"));
        Assert.False(reopened.HasKey("gone"));

        // One write: the backup is the file as it was before the batch.
        Assert.Equal(before, File.ReadAllBytes(store.BackupPath));
    }

    [Fact]
    public void Keys_set_in_one_frame_land_on_disk_in_one_write_at_its_end()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "level 7");
        byte[] before = File.ReadAllBytes(StorePath);
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var writer = host.Runtime.CreateObject("writer").Add<FrameWriter>();
        host.Step();

        writer.Armed = true;
        host.Step();

        Assert.Equal(before, writer.DiskMidFrame);
        var reopened = new FileSettingsStore(StorePath, _log);
        Assert.Equal("level 8", reopened.GetText("system"));
        Assert.Equal(1, reopened.GetInt("gameservices.achievement.L0"));
        Assert.Equal("12", reopened.GetText("gameservices.best"));
        Assert.Equal(before, File.ReadAllBytes(store.BackupPath));
    }

    [FullDiskFact]
    public void On_a_full_disk_every_frame_keeps_the_old_file_says_so_once_and_writes_all_once_there_is_room()
    {
        var store = new FileSettingsStore(StorePath, _log);
        store.SetText("system", "level 7");
        byte[] before = File.ReadAllBytes(StorePath);
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        host.Runtime.CreateObject("counter").Add<FrameCounter>();
        FullDiskFactAttribute.Fill(StorePath + ".tmp");

        host.Frames(10);

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        string error = Assert.Single(_log.Errors);
        Assert.Contains($"settings: could not write {StorePath}: No space left on device", error);
        Assert.Equal(10, store.GetInt("frames"));

        // Room again: the next frame's write carries every change made meanwhile.
        File.Delete(StorePath + ".tmp");
        host.Step();

        var reopened = new FileSettingsStore(StorePath, new MemoryLog());
        Assert.Equal(11, reopened.GetInt("frames"));
        Assert.Equal("level 7", reopened.GetText("system"));
        Assert.Contains(_log.Lines, l => l.Contains("written again after 10 failed write(s)", StringComparison.Ordinal));
        Assert.Single(_log.Errors);
    }

    /// <summary>Counts frames in the store, as a game that keeps something every frame would.</summary>
    private sealed class FrameCounter : Component
    {
        protected internal override void OnFrame() => Runtime.Store.SetInt("frames", Runtime.Store.GetInt("frames") + 1);
    }

    /// <summary>Sets keys at two moments of one frame, as a win does, and looks at the disk in between.</summary>
    private sealed class FrameWriter : Component
    {
        public bool Armed { get; set; }

        public byte[]? DiskMidFrame { get; private set; }

        protected internal override void OnFrame()
        {
            if (!Armed)
            {
                return;
            }

            Armed = false;
            var store = (FileSettingsStore)Runtime.Store;
            store.SetText("system", "level 8");
            store.SetInt("gameservices.achievement.L0", 1);
            StartRoutine(Later(store));
        }

        private IEnumerator<Wait> Later(FileSettingsStore store)
        {
            DiskMidFrame = File.ReadAllBytes(store.FilePath);
            yield return Wait.EndOfFrame;
            store.SetText("gameservices.best", "12");
        }
    }
}
