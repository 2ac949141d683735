using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Util;

namespace SnackLift.Game.Promotion;

/// <summary>
/// A promotion spot: a clickable picture that shows one promoted game, picked anew each time the spot is
/// enabled (or the more-games picture, or the default one while the catalogue is empty), drifting across
/// its area (its canvas, or the lane its panel leaves free) and bouncing off a border inside it. The whole
/// spot bounces, not its centre, so all of it stays in the area. Positions are canvas units from the
/// canvas's lower-left corner, so the spot bounces the same in any window size.
/// </summary>
public sealed class AdVisible : Component
{
    public UiImage? adImg;

    /// <summary>Optional: the game's name under the picture.</summary>
    public UiLabel? adText;

    public UiButton? adBtn;

    /// <summary>The spot drifts and bounces every frame.</summary>
    public bool BubbleMovement = true;

    private UiRect? selfRect;

    /// <summary>Horizontal step per frame in canvas units; its sign flips at a bounce.</summary>
    public float horizontalSpeed = 1f;

    public float verticalSpeed = 1f;

    /// <summary>Width of the border inside the area's edges at which the spot's edges bounce.</summary>
    public int offset = 50;

    /// <summary>The rectangle the spot drifts in: a lane its panel keeps clear of its title and controls. Unset: the whole canvas.</summary>
    public UiRect? driftArea;

    private float screenWidth;
    private float screenHeight;

    private readonly Action _openDefault;
    private readonly Action _openMoreGames;
    private readonly Action _openPicked;
    private AdsData? _picked;

    public AdVisible()
    {
        // Cached: enabling a spot again must not allocate, and the links are read at the click.
        _openDefault = () => OnClickAds(LoadAds.Instance!.defaultUrl);
        _openMoreGames = static () => LoadAds.Instance!.OpenMoreGameScroll();
        _openPicked = () => OnClickAds(_picked!.GameUrl);
    }

    /// <summary>The spot's place in canvas units from the lower-left corner.</summary>
    public Vector2 Position => Vector2.Transform(Vector2.Zero, selfRect!.LocalToCanvas()) + new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);

    /// <summary>Writes "url " and the link to the log, then opens the link (http and https only).</summary>
    public void OnClickAds(string url)
    {
        Runtime.Log.Info("url " + url);
        PromotionLinks.Open(Runtime, url);
    }

    protected override void OnCreated()
    {
        selfRect = UiRect.Of(Object);
        var size = selfRect.Canvas?.Size ?? Runtime.ScreenSize;
        screenWidth = size.X;
        screenHeight = size.Y;
    }

    protected override void OnEnabled()
    {
        var ads = LoadAds.Instance;
        if (ads is null || adImg is null || adBtn is null)
        {
            return;
        }

        if (ads.adRoot.Count == 0)
        {
            adImg.Sprite = ads.defaultImg;
            if (adText is not null)
            {
                adText.Text = ads.defaultGameName;
            }

            adBtn.Clicked.AddListener(_openDefault);
        }
        else if (ads.AdScroller)
        {
            adImg.Sprite = ads.MoreGameImg;
            adBtn.Clicked.AddListener(_openMoreGames);
        }
        else
        {
            // Not the runtime's seeded source: which game a spot shows must not shift a replay's random numbers.
            _picked = ads.adRoot[Random.Shared.Next(ads.adRoot.Count)];
            adImg.Sprite = _picked.GameImg;
            if (adText is not null)
            {
                adText.Text = _picked.GameName;
            }

            adBtn.Clicked.AddListener(_openPicked);
        }
    }

    protected override void OnDisabled() => adBtn?.Clicked.RemoveAllListeners();

    protected override void OnFrame()
    {
        if (!BubbleMovement)
        {
            return;
        }

        // A fixed step per frame, not scaled by time: the spot drifts on while the game is frozen.
        MoveBy(new Vector2(horizontalSpeed, verticalSpeed));

        // Each turn heads back inward, so a spot that starts outside the border comes in instead of jittering.
        var spot = selfRect!.CanvasRect();
        var area = DriftArea();
        if (spot.Right > area.Right - offset)
        {
            horizontalSpeed = -MathF.Abs(horizontalSpeed);
        }
        else if (spot.X < area.X + offset)
        {
            horizontalSpeed = MathF.Abs(horizontalSpeed);
        }

        // Canvas y is up: the rectangle's Bottom is its top edge.
        if (spot.Bottom > area.Bottom - offset)
        {
            verticalSpeed = -MathF.Abs(verticalSpeed);
        }
        else if (spot.Y < area.Y + offset)
        {
            verticalSpeed = MathF.Abs(verticalSpeed);
        }
    }

    /// <summary>The drift area in canvas units (origin at the canvas's centre).</summary>
    private Rect DriftArea() => driftArea is not null
        ? driftArea.CanvasRect()
        : new Rect(-screenWidth * 0.5f, -screenHeight * 0.5f, screenWidth, screenHeight);

    /// <summary>Moves by a step in canvas units, whatever the parents' scale.</summary>
    private void MoveBy(Vector2 canvasStep)
    {
        var parent = selfRect!.ParentRect;
        var step = canvasStep;
        if (parent is not null && Matrix3x2.Invert(parent.LocalToCanvas(), out var toParent))
        {
            step = Vector2.TransformNormal(canvasStep, toParent);
        }

        Object.LocalPosition += step;
    }
}
