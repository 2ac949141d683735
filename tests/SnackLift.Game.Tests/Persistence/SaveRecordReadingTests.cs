/*
 * Checks what SaveHelper.Deserialize accepts as a SaveState and what it refuses. The tolerant
 * cases go mostly through Read, which wraps a few elements in a complete document. The refused
 * cases pass whole texts of their own and expect an InvalidOperationException.
 */
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Persistence;

public class SaveRecordReadingTests
{
    /// <summary>
    /// Ends with the root element still open; Read adds the body and the closing tag. The XML
    /// declaration has to stay the very first characters, or the document is no longer well formed.
    /// </summary>
    private const string Head = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SaveState xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">";

    private static SaveState Read(string body) => SaveHelper.Deserialize<SaveState>(Head + body + "</SaveState>");

    /// <summary>
    /// The empty case has no sfx element at all, so its true is the constructor's value and not
    /// something parsed.
    /// </summary>
    [Theory]
    [InlineData("<sfx>true</sfx>", true)]
    [InlineData("<sfx>false</sfx>", false)]
    [InlineData("<sfx> 1 </sfx>", true)]
    [InlineData("<sfx>\n0\t</sfx>", false)]
    [InlineData("", true)]
    public void The_sound_switch_accepts_words_digits_and_blanks(string element, bool sfx) => Assert.Equal(sfx, Read(element).sfx);

    [Fact]
    public void Missing_elements_keep_the_constructor_values()
    {
        var r = Read("<playerLevel>5</playerLevel>");
        Assert.Equal((5, 3, true), (r.playerLevel, r.life, r.sfx));
        Assert.Empty(r.cookies);
        // Only checked for being filled, as this test does not fix the date that the constructor
        // sets.
        Assert.False(string.IsNullOrEmpty(r.lifeSaveDate));
    }

    [Fact]
    public void Unknown_elements_are_skipped_and_gone_after_the_next_write()
    {
        // Unknown elements stand before and between the known ones, one of them nested, so the
        // reader has to skip a whole subtree and still find life and cookies after it.
        var r = Read("<coins>99</coins><life>1</life><extra><deep>x</deep></extra><cookies><int>4</int></cookies>");
        Assert.Equal(1, r.life);
        Assert.Equal([4], r.cookies);
        Assert.DoesNotContain("coins", SaveHelper.Serialize(r));
    }

    [Fact]
    public void The_declaration_and_namespace_declarations_are_optional() =>
        Assert.Equal(7, SaveHelper.Deserialize<SaveState>("<SaveState><playerLevel>7</playerLevel></SaveState>").playerLevel);

    /// <summary>
    /// In order: no XML, a wrong root, a fraction for an int, a missing end tag, a root in the
    /// wrong case, and a document type with an entity. Assert.Throws wants exactly this exception
    /// type, so a bare XmlException would fail.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<Other><playerLevel>1</playerLevel></Other>")]
    [InlineData("<SaveState><playerLevel>1.5</playerLevel></SaveState>")]
    [InlineData("<SaveState><life>3</life>")]
    [InlineData("<saveState><life>3</life></saveState>")]
    [InlineData("<!DOCTYPE SaveState [<!ENTITY e \"x\">]><SaveState><lifeSaveDate>&e;</lifeSaveDate></SaveState>")]
    public void Text_that_cannot_be_read_is_refused(string text) =>
        Assert.Throws<InvalidOperationException>(() => SaveHelper.Deserialize<SaveState>(text));

    [Fact]
    public void An_oversized_document_is_refused_before_parsing()
    {
        // The filler alone is as long as the limit, so the tags push the text over it. The
        // document is otherwise well formed, which leaves its size as the reason for the refusal.
        string huge = "<SaveState><lifeSaveDate>" + new string('x', SaveHelper.MaxDocumentChars) + "</lifeSaveDate></SaveState>";
        Assert.Throws<InvalidOperationException>(() => SaveHelper.Deserialize<SaveState>(huge));
    }
}
