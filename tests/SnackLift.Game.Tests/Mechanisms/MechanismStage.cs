using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Tests.Mechanisms;

/// <summary>
/// The game scene in a headless host playing one level written as level-file objects: a wide ground whose top
/// is at height 0, the player resting on it at x = 0 (unless the objects place one), the target far off, and
/// whatever the test adds. The start panel is closed, so time runs and input is on. Dispose ends the run.
/// </summary>
internal sealed class MechanismStage : IDisposable
{
    public const int LevelNo = 4;

    public MechanismStage(string objects, bool sfx = true, bool closeStartPanel = true, string target = "[30, 30]", string player = """{ "type": "player", "position": [0, 0.3], "animateStart": false }""", Vector2? screen = null, bool draw = false, bool toggleFlying = false)
    {
        var store = new MemorySettingsStore();
        store.SetInt(PlayerSettings.ToggleFlyingKey, toggleFlying ? 1 : 0);
        string json = $$"""
            { "level": {{LevelNo}}, "objects": [
              { "type": "ground", "name": "Ground", "position": [0, -0.5], "size": [40, 1] },
              { "type": "target", "name": "Target", "position": {{target}} },
              {{player}}{{(objects.Length > 0 ? "," : "")}}
              {{objects}}
            ] }
            """;
        var file = new LevelLoader(TemplateRegistry.CreateDefault()).Parse(json, "stage.json");
        var levels = new Template[LevelNo + 1];
        Array.Fill(levels, LevelTemplates.ToTemplate(file));
        Fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            Record = new SaveState { life = 3, playerLevel = LevelNo + 1, sfx = sfx },
            Store = store,
            Levels = levels,
            StartLevel = LevelNo,
            FrameDelta = 0.02f,
            Screen = screen ?? new Vector2(1080, 1920),
            DrawInto = draw ? new RecordingBackend(screen ?? new Vector2(1080, 1920)) { KeepCalls = false } : null,
        });
        Host.Frames(3);
        if (closeStartPanel)
        {
            GameManager.instance.CloseGameStartPanel();
            Host.Step();
        }
    }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Runtime Rt => Host.Runtime;

    public AudioSystem Audio => Fixture.Audio;

    /// <summary>The world and UI drawing, when the stage was asked to draw.</summary>
    public DrawingSystem? Drawing => Fixture.Drawing;

    public Players.Player Player => Rt.FindComponent<Players.Player>(includeInactive: true)!;

    public SceneObject PlayerObject => Player.Object;

    public Body PlayerBody => PlayerObject.Get<Body>()!;

    public SceneObject Level => GameManager.instance.levelsParent.Object.Children[^1];

    /// <summary>The object of that name in the level.</summary>
    public SceneObject Find(string name) => Level.FindDescendant(name) ?? throw new InvalidOperationException($"no \"{name}\" in the stage");

    public T Get<T>(string name)
        where T : class => Find(name).Get<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    /// <summary>Puts the player at rest at a world point.</summary>
    public void PlacePlayer(Vector2 at, Vector2 velocity = default)
    {
        PlayerObject.Position = at;
        PlayerBody.Velocity = velocity;
    }

    public void Tap()
    {
        Host.PointerDown();
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Equal to a centimetre: what a screen-pixel round trip keeps.</summary>
    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    public void Dispose() => Fixture.Dispose();
}
