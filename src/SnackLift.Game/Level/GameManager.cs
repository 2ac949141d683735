using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Audio;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Services;

namespace SnackLift.Game.Level;

/// <summary>
/// The level flow: starts a level behind its start panel, shows the cookies collected, scores and stores a
/// win, prepares the loss screen, and pops the resettle text over a platform the player comes back to.
/// One per run, reached through <see cref="instance"/>.
/// </summary>
public sealed class GameManager : Component, IPlayedLevel
{
    /// <summary>Label prefix of levels 0 to 9, so their labels read 00 to 09.</summary>
    public const string ShortLevelPrefix = "Level 0";

    public const string LevelPrefix = "Level ";

    public const string TutorialLevelLabel = "Tutorial Level";

    public const string LifePrefix = "0";

    public const string LeaderboardId = GameServiceIds.Leaderboard;

    /// <summary>Anchored height of the top bar when slid out of the screen, in canvas units.</summary>
    public const float TopHiddenY = 1000f;

    public const float TopShownY = 0f;

    /// <summary>Game-time seconds the top bar waits, then takes to slide in.</summary>
    public const float TopWaitSeconds = 1f;

    public const float TopSlideSeconds = 1f;

    /// <summary>How far the resettle text rises, in metres, and in how many seconds.</summary>
    public const float ResettleRise = 2f;

    public const float ResettleRiseSeconds = 0.5f;

    public const float ResettleHoldSeconds = 1f;

    public const float ResettleFadeSeconds = 1f;

    /// <summary>Score of a win: a base, a bonus per cookie and a deduction per hundredth of a second over two seconds.</summary>
    public const int ScoreBase = 3000;

    public const int ScorePerCookie = 1000;

    public const float ScoreFreeSeconds = 2f;

    public const float ScorePerSecond = 100f;

    /// <summary>The game's store page, opened by the rate prompt's yes.</summary>
    public const string DefaultStorePage = "https://snacklift.example.org/";

    public Template[] levels = [];

    private static readonly RuntimeSlot<GameManager?> InstanceSlot = new("GameManager.instance");

    public static GameManager instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    public SceneObject gameStart = null!;

    public SceneObject? popup;

    public SceneObject rate = null!;

    public int[] rateOnLevels = [];

    private bool rateDone;

    public LevelParent levelsParent = null!;

    public UiRect top = null!;

    public bool tutorialActive;

    public SoundSource? audio;

    public UiLabel winScreenText = null!;

    public UiLabel inGameLevelNum = null!;

    public UiLabel gameStartLevelNum = null!;

    /// <summary>The level's one-line idea on the start panel, under its label; hidden for a level that gives none.</summary>
    public UiLabel? gameStartDescription;

    public UiLabel lossScreenText = null!;

    public UiLabel lossScreenText2 = null!;

    public SceneObject tutorial = null!;

    public SceneObject nonTutorial = null!;

    public ScoreAnimator winScore = null!;

    public SceneObject[] cookiesInGame = [];

    public SceneObject[] cookiesInWin = [];

    /// <summary>The win screen's "best time!", shown on a win faster than every earlier one of the level.</summary>
    public SceneObject? bestTime;

    public string[] resettleString = [];

    public Template? resettlePrefab;

    public SceneObject? lastPlatform;

    private TextView? resettleText;

    private Routine? resettle;

    public int currentLevelNo;

    /// <summary>True while "watch how" plays the level: nothing of the play is counted or stored.</summary>
    public bool watching;

    /// <summary>Records the player's play for the kept runs; none in a scene built without it.</summary>
    public RunRecorder? recorder;

    /// <summary>The screens the win and the loss open (the scene's transition controller).</summary>
    public ILevelScreens screens = null!;

    /// <summary>The link <see cref="OnClickRate"/> opens.</summary>
    public string storePage = DefaultStorePage;

    protected override void OnEnabled() => setup();

    protected override void OnStart()
    {
        instance = this;
        PlayedLevel.Current = this;
    }

    bool IPlayedLevel.Watching => watching;

    int IPlayedLevel.LevelNumber => currentLevelNo;

    SceneObject? IPlayedLevel.LastPlatform
    {
        get => lastPlatform;
        set => lastPlatform = value;
    }

    void IPlayedLevel.StopWatching() => WatchHow.instance.Stop();

    void IPlayedLevel.OutOfLives()
    {
        screens.OpenShop();
        Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (levelsParent is { IsAlive: true })
        {
            levelsParent.StartRoutine(levelsParent.CloseGame());
        }
    }

    /// <summary>Freezes the game behind the start panel, with the top bar out of sight and no cookie shown.</summary>
    public void setup()
    {
        StartRoutine(AnimateTop());
        UpdateCookies(0, false);
        gameStart.SetActive(true);
        Time.Scale = 0f;
    }

    /// <summary>Slides the top bar in: out of the screen at once, back one second after the game runs.</summary>
    public IEnumerator<Wait> AnimateTop()
    {
        top.TweenAnchoredY(TopHiddenY, 0f).Unscaled();
        yield return TopWaitSeconds;
        top.TweenAnchoredY(TopShownY, TopSlideSeconds);
    }

    /// <summary>Starts level <paramref name="lNum"/>: analytics, labels, and the level instance a frame later.</summary>
    public void PlayLevel(int lNum)
    {
        if (!watching)
        {
            GAManager.instance.ProgressEvent(GAExtra.Start, lNum, 0);
        }

        string label = LevelLabel(lNum);
        gameStartLevelNum.Text = label;
        inGameLevelNum.Text = label;
        ShowDescription("");
        currentLevelNo = lNum;
        recorder?.Cancel();
        WatchHow.instance?.OfferFor(lNum);
        StartRoutine(InstantiateLevel());
    }

    private void ShowDescription(string text)
    {
        if (gameStartDescription is null)
        {
            return;
        }

        gameStartDescription.Text = text;
        gameStartDescription.Object.SetActive(text.Length > 0);
    }

    /// <summary>"Level 07", "Level 10", "Level 125".</summary>
    public static string LevelLabel(int lNum) =>
        (lNum < 10 ? ShortLevelPrefix : LevelPrefix) + lNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces the level instance: the old one goes one object per frame, then the new one is placed.</summary>
    public IEnumerator<Wait> InstantiateLevel()
    {
        var container = levelsParent.Object;
        if (container.Children.Count > 0)
        {
            var old = container.Children.ToArray();
            foreach (var child in old)
            {
                child.Destroy();
                yield return Wait.EndOfFrame;
            }
        }

        yield return Wait.EndOfFrame;
        if (currentLevelNo < 0 || currentLevelNo >= levels.Length)
        {
            Runtime.Log.Error($"level {currentLevelNo} does not exist; the game has {levels.Length} levels");
            yield break;
        }

        var level = Runtime.Instantiate(levels[currentLevelNo], container);
        ShowDescription(level.Get<LevelInfo>()?.description ?? "");
        if (resettlePrefab is not null)
        {
            resettleText = Runtime.Instantiate(resettlePrefab, level).Get<TextView>();
        }
    }

    /// <summary>The start panel's close control: unfreezes the game and gives the player control, unless the tutorial drives them.</summary>
    public void CloseGameStartPanel()
    {
        if (gameStart.ActiveSelf)
        {
            CountAttempt();
        }

        gameStart.SetActive(false);

        // Go may come before the opening pan has ended: play begins on the view the pan was heading for.
        Runtime.FindComponent<smoothFollow>()?.EndPan();
        if (tutorialActive)
        {
            return;
        }

        Time.Scale = 1f;
        Runtime.FindComponent<smoothFollow>()?.Input(true);
    }

    /// <summary>A closed start panel is an attempt at the level, unless the play is only watched.</summary>
    private void CountAttempt()
    {
        if (watching)
        {
            return;
        }

        LevelStats.Of(Runtime).Attempt(currentLevelNo);
        if (recorder is not null)
        {
            recorder.Begin(currentLevelNo);
            if (recorder.Recording)
            {
                ShowGhost();
            }
        }
    }

    /// <summary>The ghost of the level's kept run beside the player, when the options want it.</summary>
    private void ShowGhost()
    {
        if (!PlayerSettings.Of(Runtime).Ghost || BestRuns.Of(Runtime).Get(currentLevelNo) is not { Path.Length: > 1 } run)
        {
            return;
        }

        int order = Runtime.FindWithTag(Target.PlayerTag)?.Get<PlayerArt>()?.OrderInLayer ?? 0;
        long steps = Time.Steps;
        levelsParent.Object.CreateChild("Ghost").Add<Ghost>(g =>
        {
            g.path = run.Path;
            g.startSteps = steps;
            g.OrderInLayer = order - 1;
        });
    }

    /// <summary>Shows the first <paramref name="p"/> cookie icons of the top bar.</summary>
    public void UpdateCookies(int p, bool playSound)
    {
        if (playSound && SaveManager.Instance.state.sfx)
        {
            audio?.Play();
        }

        foreach (var icon in cookiesInGame)
        {
            icon.SetActive(false);
        }

        ShowFirst(cookiesInGame, p, "top bar");
    }

    /// <summary>Pops the resettle text up at a platform's position, cutting short the one still showing.</summary>
    public void AnimateResettle(Vector2 position)
    {
        if (resettle is not null)
        {
            resettle.Stop();
            if (resettleText is not null)
            {
                resettleText.FinishTweens();
            }
        }

        resettle = StartRoutine(Resettle(position));
    }

    /// <summary>The resettle text: placed, shown, risen, held, faded and hidden.</summary>
    public IEnumerator<Wait> Resettle(Vector2 position)
    {
        if (resettleText is null || !resettleText.IsAlive)
        {
            yield break;
        }

        if (resettleString.Length == 0)
        {
            Runtime.Log.Error("no resettle texts to choose from");
            yield break;
        }

        var text = resettleText;
        text.Object.Position = position;
        Fade(text, 1f, 0f);
        text.Text = resettleString[Runtime.Random.Next(resettleString.Length)];
        text.Object.SetActive(true);
        text.Object.TweenPositionY(position.Y + ResettleRise, ResettleRiseSeconds);
        yield return ResettleHoldSeconds;
        Fade(text, 0f, ResettleFadeSeconds).WhenDone(() => text.Object.SetActive(false));
    }

    /// <summary>The target's delayed win report: scores and stores the win, then opens the win screen (or the rate prompt).</summary>
    public void GameWin(int cookies, float timeToComplete)
    {
        GAManager.instance.ProgressEvent(GAExtra.Complete, currentLevelNo, cookies);
        AdmobManager.adCount++;
        bool fastest = LevelStats.Of(Runtime).Win(currentLevelNo, timeToComplete, cookies);
        recorder?.Won(timeToComplete, cookies);
        bestTime?.SetActive(fastest && currentLevelNo != 0);
        if (currentLevelNo != 0)
        {
            tutorial.SetActive(false);
            nonTutorial.SetActive(true);
            foreach (var icon in cookiesInWin)
            {
                icon.SetActive(false);
            }

            if (!ShowFirst(cookiesInWin, cookies, "win screen"))
            {
                return;
            }

            winScreenText.Text = LevelPrefix + currentLevelNo.ToString(CultureInfo.InvariantCulture);
            winScore.score = GetScore(cookies, timeToComplete);
            Runtime.Log.Info($"{currentLevelNo} {SaveManager.Instance.state.cookies.Count}");
            StoreCookies(currentLevelNo, cookies);
            long total = 0;
            foreach (int c in SaveManager.Instance.state.cookies)
            {
                total += c;
            }

            GameServices.ReportScore(total, LeaderboardId);
        }
        else
        {
            tutorial.SetActive(true);
            nonTutorial.SetActive(false);
            StoreCookies(0, 0);
        }

        if (Array.IndexOf(rateOnLevels, currentLevelNo) >= 0 && !rateDone)
        {
            rateDone = true;
            rate.SetActive(true);
            return;
        }

        Win();
    }

    /// <summary>
    /// Score of a win: 1000 a cookie plus 3000, less 100 a second over two seconds (truncated to whole
    /// hundredths), never below 0. A win in under two seconds earns a bonus instead.
    /// </summary>
    public int GetScore(int cookies, float timeToComplete) => Score(cookies, timeToComplete);

    public static int Score(int cookies, float timeToComplete)
    {
        float d = (timeToComplete - ScoreFreeSeconds) * ScorePerSecond;
        int score = (ScorePerCookie * cookies) + ScoreBase - (int)d;
        return score < 0 ? 0 : score;
    }

    /// <summary>Opens the win screen and switches the level flow off; the container then clears the level.</summary>
    public void Win()
    {
        screens.ShowGameWin();
        Object.SetActive(false);
    }

    /// <summary>The rate prompt's answer: yes opens the store page; either way the win screen follows.</summary>
    public void OnClickRate(bool r)
    {
        if (r)
        {
            OpenURL(storePage);
        }

        Win();
    }

    /// <summary>The player's death routine reports a loss: labels, the skip offer and the interstitial pacing.</summary>
    public void GameLoss()
    {
        AdmobManager.adCount++;
        bool showSkip;
        if (currentLevelNo != 0)
        {
            lossScreenText.Text = LevelPrefix + currentLevelNo.ToString(CultureInfo.InvariantCulture);
            lossScreenText2.Text = LifePrefix + SaveManager.Instance.state.life.ToString(CultureInfo.InvariantCulture);
            // The last level has nothing to skip to.
            showSkip = currentLevelNo == SaveManager.Instance.state.playerLevel && currentLevelNo < levels.Length - 1;
        }
        else
        {
            lossScreenText.Text = TutorialLevelLabel;
            lossScreenText2.Text = "";
            SaveManager.Instance.state.life = 3;
            SaveManager.Instance.UpdateState();
            showSkip = false;
        }

        screens.ShowGameLoss(showSkip, AdmobManager.adCount > 2);
    }

    public void OpenURL(string url) => Runtime.Services.Find<IBrowser>()?.Open(url);

    private IGameServices GameServices => Runtime.Services.Find<IGameServices>() ?? NullGameServices.Instance;

    /// <summary>Records a level's cookie count, growing the stored list with zeros as needed; a lower count replaces a higher one.</summary>
    private static void StoreCookies(int level, int count)
    {
        var stored = SaveManager.Instance.state.cookies;
        while (stored.Count < level + 1)
        {
            stored.Add(0);
        }

        stored[level] = count;
        SaveManager.Instance.UpdateState();
    }

    /// <summary>A fade of the world text's alpha that belongs to the text, so finishing the text's tweens finishes it.</summary>
    private static TweenHandle Fade(TextView text, float alpha, float seconds) =>
        text.TweenNumber(text.Alpha, alpha, seconds, v => text.Alpha = v);

    private bool ShowFirst(SceneObject[] icons, int count, string where)
    {
        int shown = Math.Min(count, icons.Length);
        for (int i = 0; i < shown; i++)
        {
            icons[i].SetActive(true);
        }

        if (count > icons.Length)
        {
            Runtime.Log.Error($"{count} cookies but only {icons.Length} icons on the {where}");
            return false;
        }

        return true;
    }
}
