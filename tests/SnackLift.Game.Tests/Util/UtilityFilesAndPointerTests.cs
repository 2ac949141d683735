/*
 * Checks the Utility helpers that touch something beyond plain values: XML written to disk,
 * pictures read from the content folder, and the pointer. Each test instance gets its own
 * temporary folder tree, made in the constructor and removed in Dispose, so no two tests meet in a
 * file. The picture and pointer tests never hand their HeadlessHost to Utility, so the host has to
 * exist, with a Painter where drawing is needed, before the static calls. The touch tests start
 * from TouchStage, whose probe asks Utility.ObjectTouched once a frame and notes the frames that
 * said yes.
 */
using System.Numerics;
using System.Text;
using System.Xml;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Util;

namespace SnackLift.Game.Tests.Util;

/// <summary>The helpers that reach outside the scene: XML files, the content folder's pictures, the pointer.</summary>
public sealed class UtilityFilesAndPointerTests : IDisposable
{
    /// <summary>
    /// The guid keeps instances apart. The capitals and the space in the last two parts show, on a
    /// case-sensitive file system, that only the file name is lower-cased and not the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snacklift-xml-" + Guid.NewGuid().ToString("N"), "Saved Games", "Reports");

    public UtilityFilesAndPointerTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Two steps up lead from Reports past Saved Games to the folder with the guid, so the whole
    /// tree goes. One step more would delete the system's temp folder.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(_folder))!, recursive: true);

    [Theory]
    [InlineData("<Report><Level Number=\"3\">Won</Level></Report>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?><Report><Level Number=\"3\">Won</Level></Report>")]
    public void An_xml_text_is_written_in_lower_case_to_a_file_that_reads_back_in_a_folder_with_capitals(string text)
    {
        // The name goes in with capitals and no extension, and the file is looked for below as
        // week-one.xml.
        Utility.CreateXmlDocumentInFolder(text, printToConsole: false, Path.Combine(_folder, "Week-One"));

        string file = Path.Combine(_folder, "week-one.xml");
        var back = new XmlDocument();
        back.Load(file);
        Assert.Equal("report", back.DocumentElement!.Name);
        Assert.Equal("won", back.DocumentElement["level"]!.InnerText);

        // Laid out as the formatter lays it out, under a declaration that names the file's own encoding.
        string written = File.ReadAllText(file, Encoding.UTF8);
        // ReadAllText drops a byte order mark, so this holds with or without one. The line breaks
        // are CRLF on every platform.
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<report>\r\n\t<level number=\"3\">won</level>", written);
    }

    [Fact]
    public void A_document_is_written_in_utf_8_to_a_file_that_reads_back()
    {
        var doc = new XmlDocument();
        // Loading from a string ignores the declared utf-16 but keeps it in the document. If it
        // were still declared over utf-8 bytes, the file would not load or the Ä would come back
        // damaged.
        doc.LoadXml("<?xml version=\"1.0\" encoding=\"utf-16\"?><Report>Ä</Report>");

        string file = Path.Combine(_folder, "Doc.xml");
        Utility.CreateXmlDocumentInFolder(doc, printToConsole: false, file);

        var back = new XmlDocument();
        back.Load(file);
        Assert.Equal("Ä", back.DocumentElement!.InnerText);
    }

    [Theory]
    [InlineData("promotion/default")]
    [InlineData("promotion/default.png")]
    public void A_picture_of_the_content_folder_loads_as_a_texture_and_a_whole_sprite(string path)
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(new Painter(new RecordingBackend(host.Runtime.ScreenSize)));
        // The expected size comes from the picture's own bytes, so exchanging the picture does not
        // break the test.
        var (width, height) = RecordingBackend.ImageSize(File.ReadAllBytes(Path.Combine(Utility.ResourcesFolder, "promotion", "default.png")))!.Value;

        var texture = Utility.LoadMaterial(path);
        var material = Utility.CreateMaterial("Sprites/Default", path);
        var sprite = Utility.LoadSprite(path);

        Assert.Equal((width, height), (texture!.Width, texture.Height));
        Assert.Equal((width, height), (material!.Width, material.Height));
        Assert.Equal(new Rect(0, 0, width, height), sprite!.Source);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    /// <summary>
    /// Three separate reasons for null: no such file, a path to a JSON file instead of a picture,
    /// and a good picture without a Painter to make a texture.
    /// </summary>
    [Theory]
    [InlineData("promotion/none-such", true)]
    [InlineData("levels/level01.json", true)]
    [InlineData("promotion/default", false)]
    public void No_picture_there_or_nothing_to_draw_with_gives_none(string path, bool withPainter)
    {
        var host = new HeadlessHost();
        if (withPainter)
        {
            host.Runtime.Services.Set(new Painter(new RecordingBackend(host.Runtime.ScreenSize)));
        }

        Assert.Null(Utility.LoadMaterial(path));
        Assert.Null(Utility.LoadSprite(path));
        Assert.Null(Utility.CreateMaterial("Sprites/Default", path));
    }

    [Fact]
    public void A_picture_outside_the_content_folder_is_not_read()
    {
        var host = new HeadlessHost();
        host.Runtime.Services.Set(new Painter(new RecordingBackend(host.Runtime.ScreenSize)));
        string outside = Path.Combine(_folder, "outside.png");
        // A file really is written here, so the nulls below cannot come from a missing one.
        File.WriteAllBytes(outside, Promotion.PromotionRig.PngHeader(4, 4));

        Assert.Null(Utility.LoadSprite(outside));
        // The same file reached by a relative path that climbs out of the content folder, where
        // the two share a drive.
        Assert.Null(Utility.LoadSprite(Path.GetRelativePath(Utility.ResourcesFolder, outside)));
    }

    /// <summary>Asks every frame whether its object was touched, as a component in the frame hook would.</summary>
    private sealed class TouchProbe : Component
    {
        public readonly List<int> TouchedFrames = [];

        public int Frame { get; private set; }

        protected internal override void OnFrame()
        {
            // Counted before the question, so after a step Frame is the number of the frame that
            // step ran.
            Frame++;
            if (Utility.ObjectTouched(Object))
            {
                TouchedFrames.Add(Frame);
            }
        }
    }

    private static (HeadlessHost Host, TouchProbe Probe, WorldCamera Camera) TouchStage()
    {
        var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("camera").Add<WorldCamera>();
        var box = host.Runtime.CreateObject("box");
        box.Position = new Vector2(1f, 2f);
        box.Add<BoxCollider>(static c => c.Size = new Vector2(1f, 1f));
        var probe = box.Add<TouchProbe>();
        host.Frames(2);
        return (host, probe, camera);
    }

    /// <summary>
    /// The box sits at (1, 2) with a collider of size 1, so it reaches 0.5 each way: 1.4 is inside,
    /// 1.6 is outside. The last row is a hit on the middle by pointer 1, which is not the primary
    /// one.
    /// </summary>
    public static TheoryData<Vector2, int, bool> Presses => new()
    {
        { new Vector2(1f, 2f), 0, true },
        { new Vector2(1.4f, 2.4f), 0, true },
        { new Vector2(1.6f, 2f), 0, false },
        { new Vector2(1f, 2f), 1, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void An_object_is_touched_in_the_frame_the_primary_pointer_goes_down_over_its_collider(Vector2 world, int pointerId, bool touched)
    {
        var (host, probe, camera) = TouchStage();
        var at = camera.WorldToScreen(world);

        host.PointerDown(at, pointerId);
        host.Step();
        int pressFrame = probe.Frame;
        // The pointer stays down for three more frames and is then released; a single entry in the
        // list proves that neither holding nor releasing counts as a touch.
        host.Frames(3);
        host.PointerUp(at, pointerId);
        host.Step();

        Assert.Equal(touched ? [pressFrame] : [], probe.TouchedFrames);
    }

    [Fact]
    public void A_switched_off_collider_is_not_touched()
    {
        var (host, probe, camera) = TouchStage();
        probe.Object.Get<BoxCollider>()!.Enabled = false;
        host.Step();

        // The same spot counts as a touch while the collider is on, so only the switch can explain
        // the empty list.
        host.PointerDown(camera.WorldToScreen(new Vector2(1f, 2f)));
        host.Step();

        Assert.Empty(probe.TouchedFrames);
    }
}
