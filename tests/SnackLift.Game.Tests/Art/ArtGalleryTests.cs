using System.Numerics;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Tests.Art;

/// <summary>
/// Renders every drawing in its states to PNG contact sheets (artifacts/gallery) so they can be looked
/// at, and checks each cell really drew something.
/// </summary>
public class ArtGalleryTests
{
    private static readonly PlayerMood[] Moods = Enum.GetValues<PlayerMood>();

    [Fact]
    public void Player_sheet_draws_every_mood_over_time()
    {
        float[] times = [0.02f, 0.06f, 0.12f, 0.3f, 0.8f];
        var sheet = new ArtSheet(times.Length, Moods.Length, 200, 200f);
        for (int row = 0; row < Moods.Length; row++)
        {
            for (int col = 0; col < times.Length; col++)
            {
                var p = sheet.Cell((row * times.Length) + col, new Vector2(0f, 20f));
                PlayerArt.Draw(p, PlayerArt.DefaultRadius, Moods[row], times[col], 1f + times[col], new Vector2(0.5f, 0f));
            }
        }

        sheet.Save("player");
        for (int i = 0; i < Moods.Length * times.Length; i++)
        {
            Assert.True(sheet.Coverage(i) > 0.05f, $"cell {i} is empty");
        }
    }
}
