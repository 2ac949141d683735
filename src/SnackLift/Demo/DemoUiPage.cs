using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;

namespace SnackLift.Demo;

/// <summary>
/// The demo's UI page, over the world demo and switched by the button in the top right corner: buttons
/// (one locked), a scrolling strip of level buttons, shutters that close and open with tweens, a shaken
/// card, a fading veil, and an animated creature.
/// </summary>
public static class DemoUiPage
{
    private const float ShutterClosedY = 170f;
    private const float ShutterOpenY = 2000f;
    private const float ShutterSeconds = 0.5f;
    private const float ShutterHeight = 1600f;
    private const int Levels = 14;

    private static readonly Color Night = Color.FromHex("#1d2540");
    private static readonly Color Panel = Color.FromHex("#33406e");

    /// <summary>Builds the page (shown at once when <paramref name="open"/>) and its corner switch.</summary>
    public static void Build(Runtime runtime, bool open)
    {
        var canvasObject = runtime.CreateCanvas("UI page", sortOrder: 1);
        var canvas = canvasObject.Get<Canvas>()!;
        canvas.Enabled = open;

        var page = canvasObject.CreateFill("Background");
        page.Add<UiImage>(i => i.Color = Night);
        Label(page.CreateUi("Title", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1000f, 120f)), "UI page", 88f, DemoScene.Cream)
            .Effect = TextEffect.Shadow;

        // A card that shakes, with the creature on it.
        var card = page.CreateUi("Card", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(900f, 560f));
        card.Add<UiImage>(i => { i.Color = Panel; i.CornerRadius = 48f; i.OutlineThickness = 6f; i.OutlineColor = DemoScene.Cream; });
        var creature = card.CreateUi("Creature", new Vector2(0.3f, 0.5f), new Vector2(0f, -10f), new Vector2(380f, 420f)).Add<DemoCreature>();
        var hops = Label(card.CreateUi("Hops", new Vector2(0.72f, 0.72f), Vector2.Zero, new Vector2(420f, 200f)), "Press Hop\nor Shake", 56f, DemoScene.Cream);
        hops.Effect = TextEffect.Outline;
        hops.EffectColor = DemoScene.Plum;

        // The buttons.
        var hop = Button(page, "Hop", new Vector2(-270f, 180f), DemoScene.Mint);
        hop.Clicked.AddWired(() =>
        {
            creature.Hop();
            hops.Text = $"Hops: {creature.Hops}";
        });
        Button(page, "Shake", new Vector2(270f, 180f), DemoScene.Honey).Clicked.AddWired(() =>
        {
            card.FinishTweens();
            card.TweenShake(0.2f, 50f, vibrato: 100, randomness: 90f, snapping: false, fadeOut: true);
        });
        var shutters = Button(page, "Shutters", new Vector2(-270f, 0f), DemoScene.Berry);
        var fade = Button(page, "Fade", new Vector2(270f, 0f), DemoScene.Plum);
        var locked = Button(page, "Locked", new Vector2(0f, -180f), DemoScene.Cream);
        locked.Interactable = false;

        // A scrolling strip of level buttons; a tapped one gives a little kick.
        var viewport = page.CreateUi("Map", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(1000f, 260f));
        viewport.Add<UiImage>(i => { i.Color = Panel; i.CornerRadius = 30f; });
        var strip = viewport.CreateUi("Strip", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f + (Levels * 200f), 260f));
        strip.Rect().Pivot = new Vector2(0f, 0.5f);
        viewport.Add<ScrollView>(s => { s.Content = strip.Rect(); s.Vertical = false; });
        for (int i = 1; i <= Levels; i++)
        {
            var level = strip.CreateUi($"Level {i}", new Vector2(0f, 0.5f), new Vector2(120f + ((i - 1) * 200f), 0f), new Vector2(160f, 160f));
            level.Add<UiImage>(im => { im.Color = i % 3 == 0 ? DemoScene.Honey : DemoScene.Mint; im.CornerRadius = 80f; });
            var b = level.Add<UiButton>();
            b.Interactable = i <= 10;
            b.Clicked.AddWired(() => level.TweenKick(25f, 0.4f));
            Label(level.CreateFill("Number"), i < 10 ? $"0{i}" : $"{i}", 64f, DemoScene.Plum);
        }

        // A veil that fades in and out over everything but the shutters.
        var veil = page.CreateFill("Veil").Add<UiImage>(i => { i.Color = Color.Black.WithAlpha(0f); i.RaycastTarget = false; });
        fade.Clicked.AddWired(() => veil.TweenAlpha(0.6f, 0.4f).WhenDone(() => veil.TweenAlpha(0f, 0.4f).WithDelay(0.3f)));

        // Shutters: close in game time, open again on real time.
        var up = Shutter(page, "Upper shutter", ShutterOpenY);
        var down = Shutter(page, "Lower shutter", -ShutterOpenY);
        shutters.Clicked.AddWired(() =>
        {
            up.TweenAnchoredY(ShutterClosedY, ShutterSeconds).WithEase(Ease.OutBounce);
            down.TweenAnchoredY(-ShutterClosedY, ShutterSeconds).WithEase(Ease.OutBounce).WhenDone(() =>
            {
                up.TweenAnchoredY(ShutterOpenY, ShutterSeconds).WithDelay(0.3f).WithEase(Ease.InBack).Unscaled();
                down.TweenAnchoredY(-ShutterOpenY, ShutterSeconds).WithDelay(0.3f).WithEase(Ease.InBack).Unscaled();
            });
        });

        // The switch between the world demo and this page, on a canvas of its own.
        var switchCanvas = runtime.CreateCanvas("UI switch", sortOrder: 2);
        var toggle = switchCanvas.CreateUi("Toggle", new Vector2(1f, 1f), new Vector2(-130f, -80f), new Vector2(220f, 110f));
        toggle.Add<UiImage>(i => { i.Color = DemoScene.Cream; i.CornerRadius = 30f; });
        var caption = Label(toggle.CreateFill("Caption"), open ? "World" : "UI", 52f, DemoScene.Plum);
        toggle.Add<UiButton>().Clicked.AddWired(() =>
        {
            canvas.Enabled = !canvas.Enabled;
            caption.Text = canvas.Enabled ? "World" : "UI";
        });
    }

    private static UiButton Button(SceneObject parent, string text, Vector2 position, Color color)
    {
        var o = parent.CreateUi(text, new Vector2(0.5f, 0.5f), position + new Vector2(0f, -160f), new Vector2(460f, 140f));
        o.Add<UiImage>(i => { i.Color = color; i.CornerRadius = 40f; });
        var b = o.Add<UiButton>();
        Label(o.CreateFill("Caption"), text, 64f, Night);
        return b;
    }

    private static UiLabel Label(SceneObject o, string text, float size, Color color) =>
        o.Add<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
        });

    /// <summary>A shutter centred on the canvas, tall enough that two at ±170 cover the screen.</summary>
    private static UiRect Shutter(SceneObject page, string name, float openY)
    {
        var o = page.CreateUi(name, new Vector2(0.5f, 0.5f), new Vector2(0f, openY), new Vector2(1080f, ShutterHeight));
        o.Add<UiImage>(i => i.Color = DemoScene.Berry);
        float edge = openY > 0f ? -ShutterHeight * 0.5f : ShutterHeight * 0.5f;
        Label(o.CreateUi("Stripe", new Vector2(0.5f, 0.5f), new Vector2(0f, edge + (openY > 0f ? 260f : -260f)), new Vector2(1000f, 120f)), "SNACK LIFT", 90f, DemoScene.Cream);
        return o.Rect();
    }
}
