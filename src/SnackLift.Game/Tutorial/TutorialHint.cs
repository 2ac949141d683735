using SnackLift.Engine;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;

namespace SnackLift.Game.Tutorial;

/// <summary>
/// One hint of the tutorial: a veil over the frozen game with a card that explains a control. Any finger
/// lifted on the veil (a click, a tap, Space or Enter) or the card's button dismisses it through
/// <see cref="TutorialLifter.close"/>; from then on the hint lets every finger through to the game and
/// fades away as the game resumes, and the sequence hides it. A hint shown behind the level's start panel
/// waits for the panel to go before its card appears (a scripted walk waits for <see cref="CardName"/>).
/// </summary>
public sealed class TutorialHint : Component
{
    /// <summary>Alpha of the veil over the frozen game.</summary>
    public const float VeilAlpha = 0.45f;

    /// <summary>Real seconds of the hint's appearance (the game is frozen then).</summary>
    public const float AppearSeconds = 0.25f;

    /// <summary>Scale the card pops up from.</summary>
    public const float PopFromScale = 0.85f;

    /// <summary>Real seconds a dismissed hint takes to fade away, veil and card together.</summary>
    public const float FadeAwaySeconds = 0.2f;

    /// <summary>The card's object name: it is active only while the hint shows.</summary>
    public const string CardName = "HintCard";

    /// <summary>Real seconds after its appearance in which a hint ignores dismissals, so a tap meant for the game does not skip it unread.</summary>
    public const float GuardSeconds = 0.4f;

    public TutorialLifter lifter = null!;

    /// <summary>The veil: it takes every finger while the hint is up, and lets them through once it is dismissed.</summary>
    public TouchSurface veil = null!;

    /// <summary>The card, which pops up.</summary>
    public SceneObject card = null!;

    /// <summary>Everything drawn on the card, faded together.</summary>
    public UiElement[] parts = [];

    /// <summary>The card's control.</summary>
    public UiButton? button;

    private bool[] _raycast = [];
    private double _shownAt;
    private bool _dismissed;
    private Action<UiPointerEvent>? _veilUp;
    private Action? _press;
    private Func<bool>? _startPanelGone;

    /// <summary>True from the dismissal until the hint is shown again.</summary>
    public bool Dismissed => _dismissed;

    protected override void OnCreated()
    {
        _raycast = new bool[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            _raycast[i] = parts[i].RaycastTarget;
        }

        veil.PointerUp += _veilUp = VeilUp;
        button?.Clicked.AddListener(_press = Dismiss);
    }

    protected override void OnEnabled()
    {
        _dismissed = false;
        _shownAt = double.MaxValue;
        veil.RaycastTarget = true;
        veil.StopTweens();
        veil.Color = veil.Color.WithAlpha(0f);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            part.RaycastTarget = _raycast[i];
            part.StopTweens();
            part.Color = part.Color.WithAlpha(0f);
        }

        card.StopTweens();
        card.SetActive(false);
        StartRoutine(Appear());
    }

    protected override void OnDestroyed()
    {
        if (veil.IsAlive)
        {
            veil.PointerUp -= _veilUp;
        }

        if (button is { IsAlive: true } && _press is not null)
        {
            button.Clicked.RemoveListener(_press);
        }
    }

    /// <summary>What the hint's controls call: resumes the game once, and stops the hint taking fingers.</summary>
    public void Dismiss()
    {
        if (_dismissed || Time.RealElapsed - _shownAt < GuardSeconds)
        {
            return;
        }

        _dismissed = true;
        veil.RaycastTarget = false;
        veil.TweenAlpha(0f, FadeAwaySeconds).Unscaled();
        foreach (var part in parts)
        {
            part.RaycastTarget = false;
            part.TweenAlpha(0f, FadeAwaySeconds).Unscaled();
        }

        lifter.close();
    }

    // The first hint is shown as the level starts, behind the start panel: it appears once the panel has gone.
    private IEnumerator<Wait> Appear()
    {
        if (GameManager.instance?.gameStart is { } panel && panel.ActiveInHierarchy)
        {
            yield return Wait.Until(_startPanelGone ??= StartPanelGone);
        }

        _shownAt = Time.RealElapsed;
        card.SetActive(true);
        veil.TweenAlpha(VeilAlpha, AppearSeconds).Unscaled();
        foreach (var part in parts)
        {
            part.TweenAlpha(1f, AppearSeconds).Unscaled();
        }

        card.LocalScale = new System.Numerics.Vector2(PopFromScale);
        card.TweenScale(1f, AppearSeconds).Unscaled().WithEase(Ease.OutBack);
    }

    private static bool StartPanelGone() => GameManager.instance?.gameStart is not { ActiveInHierarchy: true };

    private void VeilUp(UiPointerEvent e) => Dismiss();
}
