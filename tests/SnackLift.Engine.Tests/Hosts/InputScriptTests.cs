/*
 * Checks that InputScript.Parse turns lines of seconds, command and arguments into steps, and that
 * a bad line raises a FormatException naming script, line and reason.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;

namespace SnackLift.Engine.Tests.Hosts;

public class InputScriptTests
{
    [Fact]
    public void Steps_come_in_time_order_with_their_arguments()
    {
        var script = InputScript.Parse("""
            # a comment line
            2.5 shot two.png   # trailing comment
            1   click Play
            1   key back
            3   tap 0.25 0.75
            4   quit
            """);
        // The shot at 2.5 moves behind both steps at 1, which keep their written order; tap has an
        // empty Argument, because its numbers go to Point.
        Assert.Equal(
            ["1 Click Play", "1 Key back", "2.5 Shot two.png", "3 Tap ", "4 Quit "],
            script.Steps.Select(static s => $"{s.At.ToString(System.Globalization.CultureInfo.InvariantCulture)} {s.Kind} {s.Argument}"));
        Assert.Equal(Key.Back, script.Steps[1].Key);
        Assert.Equal(new System.Numerics.Vector2(0.25f, 0.75f), script.Steps[3].Point);
    }

    /// <summary>
    /// The first case lacks the seconds; the last has a time below zero, which is refused as a
    /// malformed line.
    /// </summary>
    [Theory]
    [InlineData("click Play", "line 1")]
    [InlineData("1 jump", "unknown command")]
    [InlineData("1 click", "takes 1 argument")]
    [InlineData("1 key Escape", "unknown key")]
    [InlineData("1 tap left top", "two numbers")]
    [InlineData("-1 quit", "SECONDS COMMAND")]
    public void A_bad_line_is_named_with_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line, "walk.script"));
        Assert.Contains("walk.script line 1", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
