/*
 * Turns unlock events from the local services into cards shown one at a time. The constructor
 * subscribes Enqueue, which only queues the id; OnAfterUpdate takes the next id when nothing is
 * showing, has Open fill the card, then ages and fades it frame by frame. Showing is the switch
 * between the two states: non-null while a card is up, cleared to let the next id in. OnShutdown
 * ends the subscription.
 */
using System.Numerics;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Platform.GameServices;

/// <summary>
/// The local services' own notice of an unlock: a short card at the top of the screen for
/// <see cref="ShowSeconds"/> of real time, one unlock after another. Drawn on a canvas of its own above the game.
/// </summary>
public sealed class AchievementToast : EngineSystem
{
    internal const float ShowSeconds = 2.5f;

    /// <summary>Real seconds of fading in and out at either end.</summary>
    public const float FadeSeconds = 0.25f;

    internal const int CanvasSortOrder = 1100;

    private readonly LocalGameServices _services;
    private readonly Queue<string> _waiting = new();
    private SceneObject? _canvas;
    private SceneObject? _card;
    private UiLabel? _title;
    private UiLabel? _caption;
    private float _shownFor;

    public AchievementToast(LocalGameServices services)
    {
        _services = services;
        _services.AchievementUnlocked += Enqueue;
    }

    public override int Order => 310;

    /// <summary>The achievement on screen now, if any.</summary>
    internal string? Showing { get; private set; }

    public SceneObject? Card => _card;

    public static AchievementToast Install(Runtime runtime, LocalGameServices services) => runtime.AddSystem(new AchievementToast(services));

    protected internal override void OnAfterUpdate()
    {
        if (Showing is null)
        {
            if (!_waiting.TryDequeue(out var next))
            {
                return;
            }

            Open(next);
        }

        // Runs in the opening frame too, so a new card starts one frame's delta into its fade.
        _shownFor += Runtime.Time.RealDelta;
        // If the card was destroyed while showing, the rest of its notice is dropped and the next
        // Open builds a new card.
        if (_card is null || !_card.IsAlive)
        {
            Showing = null;
            return;
        }

        // The lesser of time shown and time left sets the fade: 0.125 s in gives 0.125 / 0.25 =
        // 0.5, mid-show clamps to 1, and past 2.5 s clamps to 0.
        float alpha = Math.Clamp(MathF.Min(_shownFor, ShowSeconds - _shownFor) / FadeSeconds, 0f, 1f);
        _card.Get<UiImage>()!.Color = CardColor.WithAlpha(CardColor.A * alpha);
        _title!.Color = Color.White.WithAlpha(alpha);
        _caption!.Color = CaptionColor.WithAlpha(alpha);
        if (_shownFor >= ShowSeconds)
        {
            _card.SetActive(false);
            Showing = null;
        }
    }

    protected internal override void OnShutdown() => _services.AchievementUnlocked -= Enqueue;

    private static readonly Color CardColor = new(0.1f, 0.12f, 0.16f, 0.94f);

    private static readonly Color CaptionColor = Color.FromHex("#F2B400");

    private void Enqueue(string id) => _waiting.Enqueue(id);

    private void Open(string id)
    {
        // Built on the first unlock and then reused; both labels are assigned along with the card,
        // so a live card means the title can be dereferenced below.
        if (_card is null || !_card.IsAlive)
        {
            _canvas = Runtime.CreateCanvas("AchievementToast", CanvasSortOrder);
            _card = _canvas.CreateUi("Toast", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(860f, 190f));
            _card.Add<UiImage>(i =>
            {
                i.CornerRadius = 40f;
                i.RaycastTarget = false;
            });
            _caption = _card.CreateUi("Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(800f, 60f)).Add<UiLabel>(l =>
            {
                l.Text = "Achievement unlocked";
                l.FontSize = 40f;
            });
            _title = _card.CreateUi("Title", new Vector2(0.5f, 0.5f), new Vector2(0f, -35f), new Vector2(800f, 80f)).Add<UiLabel>(l => l.FontSize = 60f);
        }

        _title!.Text = _services.Title(id);
        _card.SetActive(true);
        _shownFor = 0f;
        Showing = id;
    }
}
