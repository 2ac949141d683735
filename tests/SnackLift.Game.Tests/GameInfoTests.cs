/*
 * Pins the game's title to the exact text players see.
 */
namespace SnackLift.Game.Tests;

public class GameInfoTests
{
    [Fact]
    public void Title_is_the_game_name() => Assert.Equal("Snack Lift", GameInfo.Title);
}
