using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Services;
using SnackLift.Engine.UI;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Services;

/// <summary>The game scene on the local ad network, with empty levels (or the given ones) and a given record, opened on its main screen.</summary>
internal sealed class AdsHost
{
    public const float LoadSeconds = 0.5f;

    public static readonly AdSettings Settings = new()
    {
        BannerUnitId = "banner-release",
        InterstitialUnitId = "interstitial-release",
        RewardedUnitId = "rewarded-release",
        TestBannerUnitId = "banner-sample",
        TestInterstitialUnitId = "interstitial-sample",
        TestRewardedUnitId = "rewarded-sample",
        TestDeviceId = "test-device",
    };

    public AdsHost(Action<SaveState>? record = null, float loadSeconds = LoadSeconds, double failureRate = 0, bool testMode = false, int levelCount = 12, Template[]? levels = null)
    {
        var state = new SaveState { playerLevel = 5 };
        record?.Invoke(state);
        Fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            Record = state,
            Levels = levels,
            LevelCount = levelCount,
            AdNetwork = new LocalAdNetworkOptions { LoadSeconds = loadSeconds, FailureRate = failureRate, Seed = 3 },
            Ads = Settings with { IsForTesting = testMode },
        });
        Host.Frames(2);
    }

    public GameSceneFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public LocalAdNetwork Network => Fixture.Network!;

    public AdmobManager Ads => AdmobManager.instance;

    public TransitionController Screens => TransitionController.instance;

    public GameManager Gm => Screens.gm;

    public SaveState State => SaveManager.Instance.state;

    /// <summary>The interstitial on screen, if any.</summary>
    public LocalInterstitial? Shown
    {
        get
        {
            foreach (var ad in Network.LiveAds)
            {
                if (ad is LocalInterstitial { State: LocalAdState.Showing } shown)
                {
                    return shown;
                }
            }

            return null;
        }
    }

    public LocalBannerView Banner
    {
        get
        {
            LocalBannerView? last = null;
            foreach (var ad in Network.LiveAds)
            {
                if (ad is LocalBannerView b)
                {
                    last = b;
                }
            }

            return last!;
        }
    }

    public int LoadsOf(AdFormat format)
    {
        int n = 0;
        foreach (var load in Network.Loads)
        {
            if (load.Format == format)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Waits until every format has loaded once.</summary>
    public void WaitForLoads() => Host.RunSeconds(LoadSeconds + 0.1);

    public void FinishTransition()
    {
        Host.Step();
        Host.RunUntil(() => !Screens.IsTransitioning, 600);
    }

    /// <summary>Opens level <paramref name="level"/> and closes its start panel.</summary>
    public void Play(int level)
    {
        Screens.AnimateToGame(level);
        FinishTransition();
        Gm.CloseGameStartPanel();
    }

    /// <summary>Wins the open level and waits for the win screen's score count and buttons to end.</summary>
    public void WinAndWatchTheScore()
    {
        Gm.GameWin(1, 10f);
        Host.RunUntil(() => Screens.gameWin.ActiveSelf, 240);
        Host.RunSeconds(6);
    }

    /// <summary>Clicks a live button by its object name, with the mouse, at its place on screen, after a look at the screen.</summary>
    public void Click(string name)
    {
        Host.RunSeconds(UiSystem.DefaultAppearGuard);
        Host.Tap(Place(name));
    }

    /// <summary>The screen centre of the live button named <paramref name="name"/>.</summary>
    public System.Numerics.Vector2 Place(string name)
    {
        foreach (var b in Host.Runtime.FindComponents<UiButton>())
        {
            if (b.Object.Name == name && b.IsActiveAndEnabled)
            {
                return b.Object.Rect().ScreenRect().Centre;
            }
        }

        throw new InvalidOperationException($"no live button named {name}");
    }
}
