using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;

namespace SnackLift.Game.Tests.Editor;

/// <summary>
/// The editor on a shipped level (or a small one of a test's own) in a headless host, saving into a
/// temporary folder, driven by the real mouse and keyboard through the host's devices.
/// </summary>
internal sealed class EditorHost : IDisposable
{
    public static readonly LevelLoader Loader = new(TemplateRegistry.CreateDefault());

    public EditorHost(int level)
        : this(Loader.LoadFile(Path.Combine(LevelLoader.DefaultFolder, EditFolder.FileName(level))))
    {
    }

    /// <summary>The editor on a level of the test's own, saving as if it were the shipped level of its number.</summary>
    public EditorHost(LevelFile level)
    {
        Directory.CreateDirectory(Folder);
        SavePath = EditFolder.PathOf(Folder, level.Number);
        Shipped = level;
        // A wide window, as the editor is meant for: the panel stands beside the level's column.
        Fixture = new GameSceneFixture(new GameSceneFixtureOptions { Screen = new Vector2(1920f, 1080f), Levels = LevelTemplates.LoadDefault(), Editor = new EditorSetup(Shipped, SavePath) });
        Host.Frames(3);

        // Buttons take presses only once they have been on screen a moment.
        Host.RunSeconds(UiSystem.DefaultAppearGuard);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "snacklift-editor-" + Guid.NewGuid().ToString("N"));

    public string SavePath { get; }

    public LevelFile Shipped { get; }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public LevelEditor Editor => LevelEditor.instance!;

    private WorldCamera Camera => Host.Runtime.FindComponent<WorldCamera>()!;

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreen(world);

    /// <summary>The index path of the first top-level object named <paramref name="name"/>.</summary>
    public int[] PathOf(string name)
    {
        var objects = Editor.Level.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == name)
            {
                return [i];
            }
        }

        throw new InvalidOperationException($"no object named {name}");
    }

    /// <summary>Where the editor draws the object named <paramref name="name"/>, in the world.</summary>
    public Vector2 WorldOf(string name) => Editor.Shown(PathOf(name))!.Position;

    /// <summary>Presses the mouse at a world point, moves it to another in a few steps and lets go there.</summary>
    public void Drag(Vector2 fromWorld, Vector2 toWorld)
    {
        Host.Devices.PressMouse(ScreenOf(fromWorld));
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            Host.Devices.MousePosition = ScreenOf(Vector2.Lerp(fromWorld, toWorld, i / 4f));
            Host.Step();
        }

        Host.Devices.ReleaseMouse();
        Host.Step();
    }

    public void ClickWorld(Vector2 world) => Drag(world, world);

    /// <summary>Clicks the editor's button named <paramref name="name"/> with the mouse.</summary>
    public void Click(string name)
    {
        foreach (var b in Host.Runtime.FindComponents<UiButton>())
        {
            if (b.Object.Name == name && b.IsActiveAndEnabled)
            {
                Host.RunSeconds(UiSystem.DefaultAppearGuard);
                Host.Devices.PressMouse(b.Rect.ScreenRect().Centre);
                Host.Step();
                Host.Devices.ReleaseMouse();
                Host.Step();
                return;
            }
        }

        throw new InvalidOperationException($"no live button named {name}");
    }

    /// <summary>Clicks the panel's row of the field named <paramref name="field"/>.</summary>
    public void ClickField(string field)
    {
        foreach (var label in Host.Runtime.FindComponents<UiLabel>())
        {
            if (label.Object.Name == "Name" && label.Text == field && label.IsActiveAndEnabled)
            {
                var row = label.Object.Parent!;
                Host.RunSeconds(UiSystem.DefaultAppearGuard);
                Host.Devices.PressMouse(row.Rect().ScreenRect().Centre);
                Host.Step();
                Host.Devices.ReleaseMouse();
                Host.Step();
                return;
            }
        }

        throw new InvalidOperationException($"no field row {field}");
    }

    public void Key(DeviceKey key, bool ctrl = false, bool shift = false)
    {
        Host.Devices.CtrlDown = ctrl;
        Host.Devices.ShiftDown = shift;
        Host.Devices.TapKey(key);
        Host.Step();
        Host.Devices.CtrlDown = Host.Devices.ShiftDown = false;
    }

    public void Type(string text)
    {
        Host.Devices.TypeText(text);
        Host.Step();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
