using System.Globalization;
using System.Numerics;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// A timed list of inputs for a window run without a person at it (screenshots, smoke runs). One step a
/// line, <c>SECONDS COMMAND [ARGS]</c>, seconds of real time since the run began; <c>#</c> starts a comment.
/// <list type="bullet">
/// <item><c>click NAME</c>: presses and releases the live button of that object name, where a finger would.</item>
/// <item><c>tap X Y</c>: presses and releases at a share of the screen (0..1 from the top left).</item>
/// <item><c>down</c> / <c>up</c>: holds or lifts the finger at the screen's centre.</item>
/// <item><c>key NAME</c>: a key of <see cref="Input.Key"/> (Back, Up, Down, Left, Right, Confirm, Tab).</item>
/// <item><c>shot FILE</c>: saves the frame as a PNG (relative to the shots folder).</item>
/// <item><c>expect NAME</c>: fails the run unless an object of that name is showing (active in the hierarchy).</item>
/// <item><c>wait NAME</c>: holds the later steps until an object of that name shows, then plays them as
/// timed from then on; fails the run if it has not shown within <see cref="ScriptPlayer.WaitLimitSeconds"/>.</item>
/// <item><c>quit</c>: ends the run.</item>
/// </list>
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    public static InputScript Parse(string text, string source = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            string where = $"{source} line {i + 1}";
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0)
            {
                throw new FormatException($"{where}: expected \"SECONDS COMMAND [ARGS]\"");
            }

            var kind = parts[1] switch
            {
                "click" => ScriptStepKind.Click,
                "tap" => ScriptStepKind.Tap,
                "down" => ScriptStepKind.Down,
                "up" => ScriptStepKind.Up,
                "key" => ScriptStepKind.Key,
                "shot" => ScriptStepKind.Shot,
                "expect" => ScriptStepKind.Expect,
                "wait" => ScriptStepKind.Wait,
                "quit" => ScriptStepKind.Quit,
                _ => throw new FormatException($"{where}: unknown command \"{parts[1]}\""),
            };
            int needed = kind switch
            {
                ScriptStepKind.Tap => 2,
                ScriptStepKind.Click or ScriptStepKind.Key or ScriptStepKind.Shot or ScriptStepKind.Expect or ScriptStepKind.Wait => 1,
                _ => 0,
            };
            if (parts.Length - 2 != needed)
            {
                throw new FormatException($"{where}: \"{parts[1]}\" takes {needed} argument(s)");
            }

            var point = Vector2.Zero;
            Input.Key key = default;
            if (kind == ScriptStepKind.Tap
                && (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out point.X)
                    || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out point.Y)))
            {
                throw new FormatException($"{where}: tap takes two numbers between 0 and 1");
            }

            if (kind == ScriptStepKind.Key && !Enum.TryParse(parts[2], ignoreCase: true, out key))
            {
                throw new FormatException($"{where}: unknown key \"{parts[2]}\"");
            }

            steps.Add(new ScriptStep(at, kind, needed == 1 ? parts[2] : "", point, key, i + 1));
        }

        steps.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return new InputScript(steps);
    }
}
