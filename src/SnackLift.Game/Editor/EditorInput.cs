using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Editor;

/// <summary>
/// Hands the keyboard and the pointer to the level editor before the UI sees them. While editing: a press on
/// the level (not on the panel) selects and drags, the shortcuts act, and a field being typed into takes the
/// characters; the keys go no further, so the UI's focus keys and Esc's menus stay out of it. While playing,
/// only back (Esc, a pad's B) is the editor's: it comes back to editing from whatever screen the level has
/// reached.
/// </summary>
public sealed class EditorInput : EngineSystem
{
    /// <summary>Before the book's keys (-110) and the UI (-100).</summary>
    public override int Order => -120;

    public static EditorInput Of(Runtime runtime) => runtime.FindSystem<EditorInput>() ?? runtime.AddSystem(new EditorInput());

    protected override void OnInput(InputState input)
    {
        if (LevelEditor.instance is not { IsAlive: true } editor)
        {
            return;
        }

        if (editor.IsPlaying)
        {
            // The shutters run their course first: a screen they are about to show would come up over the editor.
            if (input.WasPressed(Key.Back) && !TransitionController.instance.IsTransitioning)
            {
                input.ConsumeKeyboard();
                editor.StopPlaying();
            }

            return;
        }

        Keys(editor, input);
        input.ConsumeKeyboard();
        Pointer(editor, input);
    }

    private static void Keys(LevelEditor editor, InputState input)
    {
        if (editor.Typing is not null)
        {
            foreach (char c in input.Typed)
            {
                editor.Type(c);
            }
        }

        foreach (var press in input.Presses)
        {
            if (editor.Typing is not null)
            {
                switch (press.Key)
                {
                    case DeviceKey.Backspace:
                        editor.Backspace();
                        break;
                    case DeviceKey.Enter or DeviceKey.KeypadEnter:
                        editor.CommitTyping();
                        break;
                    case DeviceKey.Escape:
                        editor.EndTyping();
                        break;
                }

                continue;
            }

            float step = press.Shift ? LevelEditor.BigNudge : LevelEditor.Nudge;
            switch (press.Key)
            {
                case DeviceKey.Z when press.Ctrl && press.Shift:
                case DeviceKey.Y when press.Ctrl:
                    editor.Redo();
                    break;
                case DeviceKey.Z when press.Ctrl:
                    editor.Undo();
                    break;
                case DeviceKey.S when press.Ctrl:
                    editor.Save();
                    break;
                case DeviceKey.F5:
                    editor.Play();
                    return;
                case DeviceKey.Delete:
                    editor.DeleteSelected();
                    break;
                case DeviceKey.Tab:
                    editor.SelectNext(press.Shift);
                    break;
                case DeviceKey.Escape:
                    editor.Select(null);
                    break;
                case DeviceKey.Left:
                    editor.MoveSelectedBy(new(-step, 0f));
                    break;
                case DeviceKey.Right:
                    editor.MoveSelectedBy(new(step, 0f));
                    break;
                case DeviceKey.Up:
                    editor.MoveSelectedBy(new(0f, step));
                    break;
                case DeviceKey.Down:
                    editor.MoveSelectedBy(new(0f, -step));
                    break;
                case DeviceKey.PageUp:
                    editor.PanBy(LevelEditor.PageStep);
                    break;
                case DeviceKey.PageDown:
                    editor.PanBy(-LevelEditor.PageStep);
                    break;
            }
        }
    }

    private static void Pointer(LevelEditor editor, InputState input)
    {
        var camera = editor.Runtime.FindComponent<WorldCamera>();
        if (camera is null)
        {
            return;
        }

        foreach (var e in input.Events)
        {
            // Keys and pad buttons are fingers at the screen's centre for the game; the editor wants a place.
            if (e.PointerId != 0 || e.Source is PointerSource.Key or PointerSource.Gamepad)
            {
                continue;
            }

            var world = camera.ScreenToWorld(e.ScreenPosition);
            switch (e.Phase)
            {
                case PointerPhase.Down when editor.panel is null || !editor.panel.Area.ScreenRect().Contains(e.ScreenPosition):
                    editor.PointerDown(world);
                    break;
                case PointerPhase.Move:
                    editor.PointerMove(world);
                    break;
                case PointerPhase.Up:
                    editor.PointerUp(world);
                    break;
            }
        }
    }
}
