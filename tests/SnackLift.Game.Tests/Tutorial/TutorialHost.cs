using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Players;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>
/// The game scene in a headless host with a small tutorial level (three hints, zones for hints 1 and 2, a
/// caption group) as level 0 and an empty level 1, opened on level 0 (or on the main screen), with a fresh record.
/// </summary>
internal sealed class TutorialHost
{
    /// <summary>Where the player stands when it is in no zone, on the ground.</summary>
    public static readonly Vector2 Home = new(0f, -4.2f);

    public static readonly Vector2 Zone1 = new(-2f, 2f);
    public static readonly Vector2 Zone2 = new(2f, 2f);

    public TutorialHost(bool showMultipleTime = false, bool atMainScreen = false)
    {
        string json = $$"""
            {
              "level": 0,
              "objects": [
                { "type": "ground", "position": [0, -5], "size": [6.4, 1] },
                { "type": "player", "position": [{{Home.X}}, {{Home.Y}}], "animateStart": false },
                { "type": "target", "position": [2.5, 8] },
                { "type": "tutorial", "children": [
                    { "type": "hint", "name": "Hint0", "text": "zero" },
                    { "type": "hint", "name": "Hint1", "text": "one", "picture": "fly" },
                    { "type": "hint", "name": "Hint2", "text": "two", "picture": "goal" },
                    { "type": "tutorialZone", "name": "Zone1", "position": [{{Zone1.X}}, {{Zone1.Y}}], "size": [1, 1], "num": 1, "showMultipleTime": {{(showMultipleTime ? "true" : "false")}} },
                    { "type": "tutorialZone", "name": "Zone2", "position": [{{Zone2.X}}, {{Zone2.Y}}], "size": [1, 1], "num": 2 }
                ] },
                { "type": "captions", "waitTime": 2, "children": [
                    { "type": "caption", "text": "Jump" },
                    { "type": "arrow", "position": [1, 0] }
                ] }
              ]
            }
            """;
        var tutorial = new LevelLoader(TemplateRegistry.CreateDefault()).Parse(json, "tutorial.json");
        var levels = new[] { LevelTemplates.ToTemplate(tutorial), new Template("Level1", static root => root.CreateChild("Ground")) };
        Fixture = new GameSceneFixture(new GameSceneFixtureOptions { StartLevel = atMainScreen ? null : 0, Levels = levels, FrameDelta = 0.02f });
        Host.Frames(2);
        if (atMainScreen)
        {
            return;
        }

        Host.RunUntil(() => Runtime.FindComponent<TutorialLifter>() is { } l && l.points[0].ActiveSelf, 60);
    }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Runtime Runtime => Host.Runtime;

    public float Scale => Runtime.Time.Scale;

    public TutorialLifter Lifter => Runtime.FindComponent<TutorialLifter>()!;

    public GameManager Gm => GameManager.instance;

    public SceneObject Player => Runtime.FindWithTag("Player")!;

    /// <summary>Which hints are up, as "0", "1", "02"…; "" for none.</summary>
    public string Shown
    {
        get
        {
            string s = "";
            for (int i = 0; i < Lifter.points.Length; i++)
            {
                if (Lifter.points[i].ActiveSelf)
                {
                    s += i;
                }
            }

            return s;
        }
    }

    /// <summary>Whether the touch surface that feeds the player and the lifters hears fingers.</summary>
    public bool InputOn => Runtime.FindComponent<inputManager>(includeInactive: true)!.Object.ActiveInHierarchy;

    /// <summary>Opens level <paramref name="level"/> as the screens do, and runs until it stands behind its start panel.</summary>
    public void Open(int level)
    {
        SnackLift.Game.Screens.TransitionController.instance.AnimateToGame(level);
        var container = Gm.levelsParent.Object;
        Host.RunUntil(() => Gm.Object.ActiveSelf && Gm.gameStart.ActiveSelf && container.Children.Count == 1 && container.Children[0].Name == "Level" + level, 600);
        Host.Frames(2);
    }

    /// <summary>Lets the hint's guard pass, then taps it away (at the screen's centre, where the replays tap).</summary>
    public void Dismiss()
    {
        Host.RunSeconds(TutorialHint.GuardSeconds + 0.1);
        Host.Tap();
        Host.Step();
    }

    /// <summary>Puts the player at <paramref name="at"/> and runs one frame, in which the physics sees it arrive.</summary>
    public void MovePlayer(Vector2 at)
    {
        Player.Position = at;
        Host.Step();
    }
}
