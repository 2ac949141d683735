using System.Numerics;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Hosts;

/// <summary>
/// Plays an <see cref="InputScript"/> into the runtime's input, before the UI reads it: clicks land where a
/// finger would press the named button, keys arrive as key presses. Screenshots and the end of the run are
/// handed to the host, which takes the picture after the frame is drawn.
/// </summary>
public sealed class ScriptPlayer : EngineSystem
{
    /// <summary>Frames a scripted click holds the finger down.</summary>
    private const int ClickHoldFrames = 2;

    /// <summary>Real seconds a <c>wait</c> step holds the script before it counts as a failure.</summary>
    internal const double WaitLimitSeconds = 30;

    private readonly InputScript _script;
    private readonly string _shotsFolder;
    private readonly Action<string> _shoot;
    private readonly Action _quit;
    private int _next;
    private double _start = -1;
    private Vector2? _releaseAt;
    private int _releaseIn;

    public ScriptPlayer(InputScript script, string shotsFolder, Action<string> shoot, Action quit)
    {
        _script = script;
        _shotsFolder = shotsFolder;
        _shoot = shoot;
        _quit = quit;
    }

    /// <summary>Before the UI system, so the UI sees the scripted events in the same frame.</summary>
    public override int Order => -1000;

    /// <summary>Steps that could not be played (a button not found), each logged as an error.</summary>
    public int Failures { get; private set; }

    public bool Finished => _next >= _script.Steps.Count;

    protected internal override void OnInput(InputState input)
    {
        if (_start < 0)
        {
            _start = Runtime.Time.RealElapsed;
        }

        if (_releaseAt is { } at && --_releaseIn <= 0)
        {
            input.Push(new PointerEvent(PointerPhase.Up, 0, at, PointerSource.Script));
            _releaseAt = null;
        }

        double now = Runtime.Time.RealElapsed - _start;
        while (_next < _script.Steps.Count && _script.Steps[_next].At <= now)
        {
            var step = _script.Steps[_next];
            if (step.Kind == ScriptStepKind.Wait)
            {
                double waited = now - step.At;
                bool shown = IsShowing(step.Argument);
                if (!shown && waited < WaitLimitSeconds)
                {
                    return;
                }

                if (!shown)
                {
                    Failures++;
                    Runtime.Log.Error($"script line {step.Line}: \"{step.Argument}\" did not show within {WaitLimitSeconds} s");
                }

                // The later steps keep their spacing from the moment the wait ended.
                _start += waited;
                now = step.At;
            }

            _next++;
            Play(step, input);
        }
    }

    private void Play(ScriptStep step, InputState input)
    {
        var screen = Runtime.ScreenSize;
        switch (step.Kind)
        {
            case ScriptStepKind.Click:
                if (FindButton(step.Argument) is { } button)
                {
                    Press(input, button.Rect.ScreenRect().Centre);
                }
                else
                {
                    Failures++;
                    Runtime.Log.Error($"script line {step.Line}: no live button named \"{step.Argument}\" to click");
                }

                break;
            case ScriptStepKind.Tap:
                Press(input, step.Point * screen);
                break;
            case ScriptStepKind.Down:
                input.Push(new PointerEvent(PointerPhase.Down, 0, screen * 0.5f, PointerSource.Script));
                break;
            case ScriptStepKind.Up:
                input.Push(new PointerEvent(PointerPhase.Up, 0, screen * 0.5f, PointerSource.Script));
                break;
            case ScriptStepKind.Key:
                input.PushKey(step.Key);
                break;
            case ScriptStepKind.Shot:
                _shoot(Path.Combine(_shotsFolder, step.Argument));
                break;
            case ScriptStepKind.Expect:
                if (!IsShowing(step.Argument))
                {
                    Failures++;
                    Runtime.Log.Error($"script line {step.Line}: expected \"{step.Argument}\" to be showing");
                }

                break;
            case ScriptStepKind.Wait:
                break;
            case ScriptStepKind.Quit:
                _quit();
                break;
        }
    }

    /// <summary>Whether any object of that name is active in the hierarchy.</summary>
    private bool IsShowing(string name)
    {
        foreach (var root in Runtime.Roots)
        {
            if (IsShowing(root, name))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsShowing(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        if (obj.Name == name)
        {
            return true;
        }

        foreach (var child in obj.Children)
        {
            if (IsShowing(child, name))
            {
                return true;
            }
        }

        return false;
    }

    private void Press(InputState input, Vector2 at)
    {
        input.Push(new PointerEvent(PointerPhase.Down, 0, at, PointerSource.Script));
        _releaseAt = at;
        _releaseIn = ClickHoldFrames;
    }

    /// <summary>The live, interactable button of that name that is topmost at its own centre.</summary>
    private UiButton? FindButton(string name)
    {
        var ui = Runtime.FindSystem<UiSystem>();
        foreach (var b in Runtime.FindComponents<UiButton>())
        {
            if (b.Object.Name != name || !b.Interactable || !b.IsActiveAndEnabled)
            {
                continue;
            }

            var centre = b.Rect.ScreenRect().Centre;
            if (ui is null || ReferenceEquals(UiSystem.FindReceiver<UiButton>(ui.HitTest(centre)), b))
            {
                return b;
            }
        }

        return null;
    }
}
