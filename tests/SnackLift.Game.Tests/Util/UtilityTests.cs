/*
 * Pins down the exact results of Utility's value helpers: padded time and number text, 64-bit
 * values kept as two integer settings, weighted picks, list and text conversions, and a partial
 * shuffle. The tests share no state; those that need storage or a log pass in a new
 * MemorySettingsStore or MemoryLog. One test leaves the store out and creates a HeadlessHost
 * first, to show where the value then goes. The weighted picks use fixed seeds and so repeat
 * exactly, while the shuffle gets no seed and is checked only by what holds for any order.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Game.Util;

namespace SnackLift.Game.Tests.Util;

public class UtilityTests
{
    /// <summary>
    /// Minutes never roll over into hours: 3661 is 61 * 60 + 1 and gives "61 : 01".
    /// </summary>
    [Theory]
    [InlineData(0, "00 : 00")]
    [InlineData(9, "00 : 09")]
    [InlineData(10, "00 : 10")]
    [InlineData(75, "01 : 15")]
    [InlineData(599, "09 : 59")]
    [InlineData(600, "10 : 00")]
    [InlineData(3661, "61 : 01")]
    public void FormatTime_pads_minutes_below_ten_minutes_and_seconds_below_ten(int seconds, string text) =>
        Assert.Equal(text, Utility.FormatTime(seconds));

    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(12, "12")]
    [InlineData(120, "120")]
    public void FormatNumber_pads_below_ten(int n, string text) => Assert.Equal(text, Utility.FormatNumber(n));

    /// <summary>
    /// The values cover the borders between the halves: 1L &lt;&lt; 31 sets only the top bit of the
    /// low half, 0xFFFF_FFFF fills the low half alone, and -1 fills both. The default of 42 is none
    /// of them, so a load that missed the keys would fail.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData((1L << 32) + 5)]
    [InlineData(1L << 31)]
    [InlineData(0xFFFF_FFFFL)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(0x1234_5678_9ABC_DEF0L)]
    public void A_64_bit_value_comes_back_from_its_two_settings_integers(long value)
    {
        var store = new MemorySettingsStore();
        Utility.SaveLongValueToPref(store, "x", value);
        Assert.Equal(value, Utility.LoadLongValueFromPref(store, "x", 42));
    }

    [Fact]
    public void The_halves_go_under_long0_and_long1_the_low_half_read_as_unsigned()
    {
        var store = new MemorySettingsStore();
        Utility.SaveLongValueToPref(store, "x", (1L << 32) + 5);
        Assert.Equal((5, 1), (store.GetInt("xlong0"), store.GetInt("xlong1")));

        // Top bit of the low half set: stored as a negative int, still a value bit when joined.
        Utility.SaveLongValueToPref(store, "y", 1L << 31);
        Assert.Equal((int.MinValue, 0), (store.GetInt("ylong0"), store.GetInt("ylong1")));
        // Were the low half widened with its sign, the upper 32 bits would fill with ones and the
        // result would be -2147483648 instead of 2147483648.
        Assert.Equal(1L << 31, Utility.DoubleInt2Long(int.MinValue, 0));
    }

    /// <summary>
    /// Two of the defaults have the top bit of their low half set, so a default split into two ints
    /// and joined with a signed low half would come back changed.
    /// </summary>
    [Theory]
    [InlineData(-7L)]
    [InlineData(1L << 31)]
    [InlineData((3L << 32) + 0x8000_0001L)]
    public void Nothing_stored_gives_the_default(long defL) => Assert.Equal(defL, Utility.LoadLongValueFromPref(new MemorySettingsStore(), "none", defL));

    [Fact]
    public void The_current_runtime_store_is_used_without_one_given()
    {
        // The host has to come first, as the save below names no store. Loading from host.Store
        // explicitly shows that the value landed there.
        var host = new HeadlessHost();
        Utility.SaveLongValueToPref("p", 1L << 40);
        Assert.Equal(1L << 40, Utility.LoadLongValueFromPref(host.Store, "p", 0));
    }

    [Fact]
    public void The_weighted_index_follows_the_weights_and_never_picks_a_zero_weight()
    {
        var random = new Random(7);
        var log = new MemoryLog();
        int[] counts = new int[3];
        const int Draws = 40_000;
        for (int i = 0; i < Draws; i++)
        {
            counts[Utility.WeightedRandomValueIndex([1, 0, 3], random, log)]++;
        }

        Assert.Equal(0, counts[1]);
        // The weights add up to 4, so index 0 is due 1/4 of the draws and index 2 is due 3/4. The
        // margin of 0.01 is over four standard deviations at 40,000 draws.
        Assert.InRange(counts[0] / (double)Draws, 0.24, 0.26);
        Assert.InRange(counts[2] / (double)Draws, 0.74, 0.76);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(new[] { 0, 0 }, "Error : Random value : 0 Total W : 0 : array : 0,0")]
    [InlineData(new[] { -2, -3 }, "Error : Random value : 0 Total W : -5 : array : -2,-3")]
    public void Weights_that_allow_no_choice_log_the_error_line_and_fall_back_to_a_uniform_index(int[] weights, string line)
    {
        var log = new MemoryLog();
        var seen = new HashSet<int>();
        // Fifty seeds give both indices a chance to turn up, which shows the fallback is not a
        // fixed index.
        for (int i = 0; i < 50; i++)
        {
            seen.Add(Utility.WeightedRandomValueIndex(weights, new Random(i), log));
        }

        Assert.Equal([0, 1], seen.Order());
        Assert.Equal(line, log.Errors[0]);
    }

    [Fact]
    public void Weights_beyond_32_bits_in_total_do_not_wrap()
    {
        // The total is 4294967295, which would wrap to -1 in 32 bits; a total like that takes the
        // path that logs an error, hence the check for an empty log.
        int[] weights = [int.MaxValue, int.MaxValue, 1];
        var log = new MemoryLog();
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(Utility.WeightedRandomValueIndex(weights, new Random(i), log), 0, 2);
        }

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void List_and_text_helpers()
    {
        // "b1" and "b2" are equally long, and the later one wins.
        Assert.Equal("b2", Utility.GetLongestStringInList(["a", "b1", "b2"]));
        Assert.Equal("", Utility.GetLongestStringInList([]));
        Assert.Equal([1, -2, 3], Utility.StringToIntList("1, -2,3"));
        Assert.Empty(Utility.StringToIntList(""));
        Assert.Equal("1.5,2", Utility.ListToString([1.5, 2.0]));
        Assert.Equal("", Utility.ListToString(Array.Empty<int>()));
        // Unlike ListToString, this one refuses an empty list.
        Assert.Throws<ArgumentException>(() => Utility.StringListToString([]));
        Assert.Equal([3, 1, 2], Utility.RemoveDuplicates([3, 1, 3, 2, 1]));
        // Compared as sets: neither order nor repeats count.
        Assert.True(Utility.AreListsSame([1, 2, 2], [2, 1]));
        Assert.False(Utility.AreListsSame([1, 2], [1]));
        Assert.Equal("id-7", Utility.StripDeviceId("dev:id-7", ':'));
        Assert.Equal("x_y_z", Utility.ReplaceCharacters("x.y-z", '_', '.', '-'));
        // Only 1 reads as true; 2 is false like 0.
        Assert.Equal([true, false, false], Utility.ByteToBoolList([1, 0, 2]));
        // A missing third number becomes 0.
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2f, 0f), Utility.Vector3FromString("1.5,-2", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_partial_shuffle_touches_only_its_range()
    {
        var list = Enumerable.Range(0, 20).ToList();
        // The end index is inclusive: positions 5 to 9 may change places among themselves, and
        // position 10 must stay.
        Utility.ShuffleList(list, 5, 9);
        Assert.Equal(Enumerable.Range(0, 5), list.Take(5));
        Assert.Equal(Enumerable.Range(10, 10), list.Skip(10));
        Assert.Equal(Enumerable.Range(5, 5), list.Skip(5).Take(5).Order());
    }
}
