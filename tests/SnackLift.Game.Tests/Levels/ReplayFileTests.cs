/*
 * Checks the replay file format from both sides: a replay written to JSON and parsed again must be
 * equal, and a faulty one must be refused with a LevelFileException that names the field. Both
 * tests work on text in memory, with "r.json" as a mere label.
 */
using System.Numerics;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Levels;

public class ReplayFileTests
{
    [Fact]
    public void A_replay_survives_writing_and_reading()
    {
        // Covers presses with and without a place, a move, and two events on frame 30: equal
        // frames are allowed, while the row below that goes from 5 back to 3 is refused. The
        // coordinates are exact binary fractions, so they can be compared without a tolerance.
        var replay = new Replay(4, 0.02f, [new(12, true), new(30, false), new(30, true, new Vector2(0.25f, 0.75f)), new(31, false, new Vector2(0.5f, 0.125f), Move: true), new(95, false)]);
        var back = Replay.Parse(replay.ToJson(), "r.json");
        Assert.Equal((4, 0.02f), (back.Level, back.FixedStep));
        // The lists are compared item by item, so the order of the two events on frame 30 must
        // survive too.
        Assert.Equal(replay.Events, back.Events);
    }

    [Theory]
    [InlineData("""{ "level": 1, "fixedStep": 0.0166, "events": [] }""", "field \"fixedStep\"", "step of 0.0166")]
    [InlineData("""{ "level": 1, "fixedStep": 0.02, "events": [ { "frame": 5, "finger": "down" }, { "frame": 3, "finger": "up" } ] }""", "events[1] field \"frame\"", "comes before")]
    [InlineData("""{ "level": 1, "fixedStep": 0.02, "events": [ { "frame": 5, "finger": "left" } ] }""", "events[0] field \"finger\"", "\"down\", \"move\" or \"up\"")]
    [InlineData("""{ "level": 1, "fixedStep": 0.02, "events": [ { "frame": 5, "finger": "move" } ] }""", "events[0] field \"at\"", "needs the place")]
    [InlineData("""{ "level": 1, "fixedStep": 0.02, "events": [ { "frame": 5, "finger": "down", "at": [0.5] } ] }""", "events[0] field \"at\"", "shares of the screen")]
    [InlineData("""{ "fixedStep": 0.02, "events": [] }""", "field \"level\"", "level number")]
    [InlineData("""{ "level": "one", "fixedStep": 0.02, "events": [] }""", "field \"level\"", "level number")]
    [InlineData("""{ "level": 1, "fixedStep": 0.02, "events": [ { "frame": "5", "finger": "down" } ] }""", "events[0] field \"frame\"", "frame number")]
    [InlineData("""{ "level": 1, "fixedStep": 0.02, "events": [], "speed": 2 }""", "field \"speed\"", "unknown field; expected level, fixedStep, events")]
    [InlineData("""[ 1 ]""", "top level", "expected an object")]
    public void A_faulty_replay_names_the_field(string json, string where, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => Replay.Parse(json, "r.json"));
        // The whole place must match, unlike the problem text, of which a piece is enough.
        Assert.Equal(where, e.Where);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }
}
