/*
 * Loads each level in the repository's content/levels folder and writes it back, requiring
 * identical text, so that saving in the editor changes only the lines a designer edited.
 */
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Tests.Levels;

namespace SnackLift.Game.Tests.Editor;

public class LevelWriterTests
{
    private static readonly LevelLoader Loader = new(TemplateRegistry.CreateDefault());

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Path.Combine(LevelLoaderTests.RepoRoot(), "content", "levels"), "*.json"))
        {
            data.Add(Path.GetFileName(path));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_is_saved_back_byte_for_byte(string file)
    {
        string path = Path.Combine(LevelLoaderTests.RepoRoot(), "content", "levels", file);
        string text = File.ReadAllText(path);
        string saved = LevelWriter.Write(Loader.Parse(text, file, path));

        // After a hand edit or a merge: lay every shipped level out as the editor saves it.
        if (Environment.GetEnvironmentVariable("SNACKLIFT_FORMAT_LEVELS") == "1")
        {
            // In this mode the test overwrites the repository's own files and passes without
            // comparing anything, so a run without the variable is needed to check the result.
            File.WriteAllText(path, saved);
            return;
        }

        Assert.Equal(text, saved);
    }
}
