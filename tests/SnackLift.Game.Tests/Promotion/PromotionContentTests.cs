/*
 * Guards the picture files and catalogue.json in the repository's content folder. The first test
 * walks PromotionArt.Pictures, draws the files again if asked, and then checks what is on disk.
 * The second reads the catalogue and checks that its entries point at files in that folder and at
 * web addresses.
 */
using SnackLift.Engine.Rendering;
using SnackLift.Game.Promotion;
using SnackLift.Game.Tests.Art;

namespace SnackLift.Game.Tests.Promotion;

/// <summary>
/// The embedded catalogue's pictures are drawn by <see cref="PromotionArt"/>. Run with
/// SNACKLIFT_WRITE_PROMO_ART=1 to draw them again into content/promotion; otherwise the shipped files are
/// checked against the catalogue and the limits every catalogue is read under.
/// </summary>
public class PromotionContentTests
{
    private static string ContentFolder => Path.Combine(ArtSheet.RepositoryRoot(), "content", "promotion");

    [Fact]
    public void Every_shipped_picture_is_a_png_of_its_drawn_size_within_the_limits()
    {
        // Only the exact value 1 turns writing on; the checks below run either way, so a fresh
        // drawing is tested at once.
        bool write = Environment.GetEnvironmentVariable("SNACKLIFT_WRITE_PROMO_ART") == "1";
        foreach (var (file, size, draw) in PromotionArt.Pictures)
        {
            string path = Path.Combine(ContentFolder, file);
            if (write)
            {
                var backend = new RasterBackend(size, size);
                // The canvas starts transparent, so the area outside a bubble's disc stays clear
                // in the PNG.
                backend.Clear(SnackLift.Engine.Color.Clear);
                draw(new Painter(backend), size);
                Directory.CreateDirectory(ContentFolder);
                backend.SavePng(path);
            }

            byte[] bytes = File.ReadAllBytes(path);
            Assert.True(ImageHeader.TryRead(bytes, out string ext, out int w, out int h, out string reason), file + ": " + reason);
            Assert.Equal((".png", size, size), (ext, w, h));
            Assert.True(bytes.Length <= PromotionContent.MaxImageBytes, file);
        }
    }

    [Fact]
    public void The_catalogue_names_only_shipped_pictures_and_web_links()
    {
        string path = Path.Combine(ContentFolder, "catalogue.json");
        Assert.True(new FileInfo(path).Length <= PromotionContent.MaxCatalogueBytes);
        // The serializer skips fields unless IncludeFields is set, and the catalogue's data would
        // then stay unfilled.
        var root = System.Text.Json.JsonSerializer.Deserialize<AdInfoRoot>(File.ReadAllText(path), new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;

        Assert.True(root.AdsInfo.Length >= 3);
        foreach (var game in root.AdsInfo)
        {
            // Picture entries must be file names inside the folder; a full web address here would
            // find no file and fail.
            Assert.True(File.Exists(Path.Combine(ContentFolder, game.BubbleUrl)), game.BubbleUrl);
            Assert.True(File.Exists(Path.Combine(ContentFolder, game.ImgUrl)), game.ImgUrl);
            Assert.True(PromotionContent.IsWebAddress(game.GameUrl), game.GameUrl);
        }
    }
}
