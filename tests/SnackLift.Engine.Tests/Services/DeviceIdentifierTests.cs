/*
 * Checks that a device identifier is created on first request, kept in the settings store, and
 * replaced when the stored text is malformed.
 */
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Services;

public sealed class DeviceIdentifierTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_identifier_is_made_once_and_read_back_by_a_later_store_on_the_same_file()
    {
        var log = new MemoryLog();
        string first = DeviceIdentifier.Get(new FileSettingsStore(_dir.File("s.json"), log));
        // A second store object shares no memory with the first, so an equal identifier must have
        // come through the file.
        string second = DeviceIdentifier.Get(new FileSettingsStore(_dir.File("s.json"), log));

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, DeviceIdentifier.Get(new MemorySettingsStore()));
    }

    [Fact]
    public void A_malformed_stored_identifier_is_replaced()
    {
        var store = new MemorySettingsStore();
        store.SetText(DeviceIdentifier.StoreKey, "not-an-id");

        string id = DeviceIdentifier.Get(store);

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The replacement must also be stored, or the next request would make yet another one.
        Assert.Equal(id, store.GetText(DeviceIdentifier.StoreKey));
    }
}
