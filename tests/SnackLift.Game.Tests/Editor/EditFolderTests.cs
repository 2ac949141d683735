/*
 * Checks which folder the editor picks for saving levels, using a throwaway directory tree laid
 * out like a checkout, with or without the marker file.
 */
using SnackLift.Game.Editor;

namespace SnackLift.Game.Tests.Editor;

public sealed class EditFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "snacklift-folders-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(true, "checkout/content/levels")]
    [InlineData(false, "user/levels")]
    public void The_editor_saves_into_the_checkout_it_runs_from_else_into_the_users_folder(bool checkout, string expected)
    {
        string program = Path.Combine(_root, "checkout", "src", "SnackLift", "bin");
        Directory.CreateDirectory(program);
        Directory.CreateDirectory(Path.Combine(_root, "checkout", "content", "levels"));
        // Only the marker differs between the two cases. The content/levels folder exists in both,
        // so its presence alone must not make EditFolder choose the checkout.
        if (checkout)
        {
            File.WriteAllText(Path.Combine(_root, "checkout", EditFolder.CheckoutMarker), "");
        }

        string folder = EditFolder.Choose(program, Path.Combine(_root, "user"));
        Assert.Equal(Path.Combine(_root, expected), folder);
        Assert.Equal(Path.Combine(folder, "level07.json"), EditFolder.PathOf(folder, 7));
    }
}
