using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>The caption group: it fades in over the frozen level, stays for its wait of running game, fades out and switches off.</summary>
public class TutorialManagerTests
{
    [Fact]
    public void Captions_fade_in_while_frozen_and_wait_for_the_game_to_run_before_they_go()
    {
        var t = new TutorialHost();
        var group = t.Runtime.FindComponent<TutorialManager>()!;
        Assert.Single(group.texts);
        Assert.Single(group.errows);

        // Frozen behind the start panel and the first hint, the fade-in still plays.
        t.Host.RunSeconds(TutorialManager.FadeSeconds + 0.1);
        Assert.Equal(0f, t.Scale);
        Assert.Equal(1f, group.texts[0].Alpha, 3);
        Assert.Equal(1f, group.errows[0].Alpha, 3);

        // Its stay runs in game time: a long freeze does not end it.
        t.Host.RunSeconds(group.WaitTime * 3);
        Assert.True(group.Object.ActiveSelf);
        Assert.Equal(1f, group.texts[0].Alpha, 3);

        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        t.Host.RunSeconds(group.WaitTime + (TutorialManager.FadeSeconds / 2));
        Assert.True(group.Object.ActiveSelf);
        Assert.InRange(group.texts[0].Alpha, 0.05f, 0.95f);

        t.Host.RunSeconds(TutorialManager.FadeSeconds);
        Assert.False(group.Object.ActiveSelf);
        Assert.Equal(0f, group.texts[0].Alpha, 3);
    }
}
