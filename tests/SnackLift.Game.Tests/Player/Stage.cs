using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Levels.Templates;
using SnackLift.Game.Level;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Player;

/// <summary>
/// The game scene in a headless host playing one small level: a ground slab whose top is at height 0, the
/// camera markers at -2 and 6, and the player resting on the ground. The start panel is closed (time runs,
/// input on) unless asked otherwise. Dispose ends the run.
/// </summary>
internal sealed class Stage : IDisposable
{
    public const float GroundTop = 0f;

    /// <summary>The level played; not the highest unlocked one, so the loss screen offers no skip.</summary>
    public const int LevelNo = 4;

    public Stage(int life = 3, bool moveCam = true, bool animateStart = false, bool closeStartPanel = true, Vector2? screen = null, Action<Stage>? build = null, IPaintBackend? drawInto = null)
    {
        // On this stage's clock, not whichever clock the record's constructor last saw; without lives the refill is still ahead.
        var deadline = HeadlessHost.DefaultStartTime + (life > 0 ? TimeSpan.Zero : SnackLift.Game.Persistence.Timer.RefillWait);
        var levels = new Template[LevelNo + 1];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new Template("Level" + i, root => BuildLevel(root, moveCam, animateStart, build));
        }

        Fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            Record = new SaveState { life = life, playerLevel = LevelNo + 1, lifeSaveDate = SaveDate.Format(deadline) },
            Levels = levels,
            StartLevel = LevelNo,
            Screen = screen ?? new Vector2(1080, 1920),
            DrawInto = drawInto,
        });
        Camera = Rt.Find("Main Camera")!;
        Host.Frames(3);
        if (closeStartPanel)
        {
            GameManager.instance.CloseGameStartPanel();
            Host.Step();
        }
    }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    /// <summary>Draws the frame into the backend given at construction (null without one).</summary>
    public DrawingSystem? Drawing => Fixture.Drawing;

    public Runtime Rt => Host.Runtime;

    public MemoryAnalytics Analytics => Fixture.Analytics;

    public EventVibration Vibration => Host.Vibration;

    public GameManager Gm => GameManager.instance;

    public SceneObject Shop => TransitionController.instance.shop;

    public bool LossScreenShown => TransitionController.instance.gameLoss.ActiveSelf;

    /// <summary>How many times the loss was reported (each report counts one finished game).</summary>
    public int LossReports => AdmobManager.adCount;

    public SceneObject Camera { get; private set; } = null!;

    public smoothFollow Follow => Camera.Get<smoothFollow>()!;

    /// <summary>What the camera's input switch shows and hides: the touch surface.</summary>
    public SceneObject Touch => Camera.Children[0];

    public SceneObject Level { get; private set; } = null!;

    public Game.Players.Player Player { get; private set; } = null!;

    public SceneObject PlayerObject => Player.Object;

    public Body PlayerBody => PlayerObject.Get<Body>()!;

    public int Life => SaveManager.Instance.state.life;

    public int Failures
    {
        get
        {
            int n = 0;
            foreach (var e in Analytics.Events)
            {
                if (e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Fail)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>A static box of the level with a tag, drawn as a hot block (whose tint the player melts).</summary>
    public SceneObject Block(string name, string tag, Vector2 centre, Vector2 size)
    {
        var o = Level.CreateChild(name, centre);
        o.Tag = tag;
        o.Add<Body>(static b => b.Type = BodyType.Static);
        o.Add<BoxCollider>(c => c.Size = size);
        o.Add<HotBlockArt>(h => h.Size = size);
        return o;
    }

    public Lifter Lifter(string name, Vector2 at) => LifterTemplate.Build(Level.CreateChild(name, at));

    /// <summary>The level's target, as level files place it.</summary>
    public Target Target(Vector2 at)
    {
        var type = new TargetType();
        var o = Level.CreateChild("Target", at);
        o.Tag = type.Tag;
        type.Build(o, new LevelObject(type, "Target", at, 0f, Vector2.One, [], [], "test level"), new LevelContext(Level));
        return o.Get<Target>()!;
    }

    /// <summary>A finger down on the touch surface, then a frame so it is routed.</summary>
    public void Press()
    {
        Host.PointerDown();
        Host.Step();
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Step();
    }

    public void Tap()
    {
        Press();
        Release();
    }

    public void Dispose() => Fixture.Dispose();

    private void BuildLevel(SceneObject root, bool moveCam, bool animateStart, Action<Stage>? build)
    {
        Level = root;
        Block("Ground", "Ground", new Vector2(0f, GroundTop - 0.5f), new Vector2(40f, 1f));
        var player = root.CreateChild("Player", new Vector2(0f, GroundTop + PlayerTemplate.Radius));
        Player = PlayerTemplate.Build(player);
        Player.bottom = root.CreateChild("CameraBottom", new Vector2(0f, -2f));
        Player.top = root.CreateChild("CameraTop", new Vector2(0f, 6f));
        Player.moveCam = moveCam;
        Player.animateStart = animateStart;
        build?.Invoke(this);
    }
}
