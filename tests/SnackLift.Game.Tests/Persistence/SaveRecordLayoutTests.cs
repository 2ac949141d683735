/*
 * Checks the exact XML text that SaveHelper.Serialize makes of a SaveState: element order, indent,
 * escaping and number format. Record builds a state with a fixed date and Lines cuts the text into
 * lines. The two layout tests compare whole line arrays, so a moved, added or renamed element
 * fails them, while the culture test looks only for single elements.
 */
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Persistence;

public class SaveRecordLayoutTests
{
    private const string Date = "2026-01-15T12:00:00.0000000";

    private static SaveState Record(params int[] cookies)
    {
        // The constant date keeps the text the same on each run. The other fields keep their
        // constructor values, which the expected lines spell out as level 0, life 3 and sound on.
        var s = new SaveState { lifeSaveDate = Date };
        s.cookies.AddRange(cookies);
        return s;
    }

    /// <summary>
    /// Splits on the platform's line break, so the serializer has to write that same one. A break
    /// after the closing tag would add an empty last entry and fail the comparison.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine);

    [Fact]
    public void A_fresh_record_is_written_line_by_line_in_the_stored_layout()
    {
        string[] expected =
        [
            "<?xml version=\"1.0\" encoding=\"utf-16\"?>",
            "<SaveState xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">",
            "  <playerLevel>0</playerLevel>",
            "  <life>3</life>",
            "  <cookies />",
            $"  <lifeSaveDate>{Date}</lifeSaveDate>",
            "  <sfx>true</sfx>",
            "</SaveState>",
        ];

        Assert.Equal(expected, Lines(SaveHelper.Serialize(Record())));
    }

    [Fact]
    public void Cookies_are_written_one_int_a_line_one_level_deeper_and_read_back_in_order()
    {
        // The 0 in the middle must come out as an entry of its own, and the date holds characters
        // that XML has to escape.
        var record = Record(3, 0, 2);
        record.playerLevel = -4;
        record.sfx = false;
        record.lifeSaveDate = "a & <b>";

        string[] expected =
        [
            "<?xml version=\"1.0\" encoding=\"utf-16\"?>",
            "<SaveState xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">",
            "  <playerLevel>-4</playerLevel>",
            "  <life>3</life>",
            "  <cookies>",
            "    <int>3</int>",
            "    <int>0</int>",
            "    <int>2</int>",
            "  </cookies>",
            "  <lifeSaveDate>a &amp; &lt;b&gt;</lifeSaveDate>",
            "  <sfx>false</sfx>",
            "</SaveState>",
        ];
        string text = SaveHelper.Serialize(record);
        Assert.Equal(expected, Lines(text));

        var back = SaveHelper.Deserialize<SaveState>(text);
        Assert.Equal([3, 0, 2], back.cookies);
        Assert.Equal((-4, 3, "a & <b>", false), (back.playerLevel, back.life, back.lifeSaveDate, back.sfx));
    }

    [Fact]
    public void Integers_are_plain_decimals_whatever_the_culture()
    {
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German culture groups digits with dots, so a grouped, culture-aware format would
            // write 1.234.567 here.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var record = Record(123456);
            record.playerLevel = 1234567;
            string text = SaveHelper.Serialize(record);
            Assert.Contains("<playerLevel>1234567</playerLevel>", text);
            Assert.Contains("<int>123456</int>", text);
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests afterwards, so it is
            // put back even when an assertion throws.
            Thread.CurrentThread.CurrentCulture = before;
        }
    }
}
