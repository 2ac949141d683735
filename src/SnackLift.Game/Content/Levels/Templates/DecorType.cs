/*
 * Draws one of three fixed vector pictures as scenery and gives it no collider or body. Build
 * turns the "kind" text into a paint delegate, hands that to a cached VectorDrawing placed behind
 * the level's pieces, and adds a ShadowEffect when the data asks for one. The delegates capture
 * nothing, so the objects of one kind share the same delegate.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;

namespace SnackLift.Game.Content.Levels.Templates;

/// <summary>A piece of scenery with no behaviour (a cloud, a star, a flower), drawn with a drop shadow unless asked not to.</summary>
public sealed class DecorType : LevelTemplateType
{
    public const string Cloud = "cloud";

    public const string Star = "star";

    public const string Flower = "flower";

    /// <summary>Behind the level's pieces, in front of the backdrop.</summary>
    public const int DecorOrder = -100;

    public override string Type => "decor";

    public override string Doc => "Scenery with no behaviour: a \"cloud\", \"star\" or \"flower\" about a metre across (scale it), with a drop shadow.";

    public override IReadOnlyList<Setting> Settings { get; } =
    [
        Setting.Text("kind", Cloud, "What it shows: \"cloud\", \"star\" or \"flower\"."),
        Setting.Bool("shadow", true, "Draw a drop shadow behind it."),
    ];

    public override void Build(SceneObject obj, LevelObject data, LevelContext context)
    {
        string kind = data.Text("kind");
        // The kind is resolved before any component is added, so an unknown name throws with the
        // object left untouched and its place in the level in the message.
        Action<Painter, VectorDrawing> paint = kind switch
        {
            Cloud => PaintCloud,
            Star => PaintStar,
            Flower => PaintFlower,
            _ => throw new InvalidOperationException($"{data.Where} field \"kind\": expected \"cloud\", \"star\" or \"flower\", found \"{kind}\""),
        };
        obj.Add<VectorDrawing>(v =>
        {
            v.Paint = paint;
            v.Cached = true;
            // The cached area runs from -0.8 to 0.8 on both axes, and a picture has to fit inside
            // it. The star, for one, reaches 0.5 from the centre, which leaves a margin of 0.3.
            v.CacheBounds = new Rect(-0.8f, -0.8f, 1.6f, 1.6f);
            v.OrderInLayer = DecorOrder;
        });
        if (data.Bool("shadow"))
        {
            obj.Add<ShadowEffect>();
        }
    }

    private static readonly Action<Painter, VectorDrawing> PaintCloud = static (p, _) => BackdropArt.Cloud(p, Vector2.Zero, 0.5f);

    private static readonly Action<Painter, VectorDrawing> PaintStar = static (p, _) => ArtShapes.Star(p, Vector2.Zero, 0.5f, 0.22f, 5, 0f, Palette.Warning);

    private static readonly Action<Painter, VectorDrawing> PaintFlower = static (p, _) =>
    {
        // The stem comes first so that the petals and the middle cover its upper end.
        ArtShapes.RoundLine(p, new Vector2(0f, -0.5f), Vector2.Zero, 0.06f, Palette.GrassDark);
        // Five petals, 72 degrees apart, close the circle (5 × 72 = 360). Each centre lies 0.16
        // out and the radius is 0.13, so the petals overlap and reach 0.29 from the middle.
        for (int i = 0; i < 5; i++)
        {
            var at = MathUtil.Rotate(new Vector2(0f, 0.16f), i * 72f);
            p.FillCircle(at, 0.13f, Palette.PlayerLight);
        }

        p.FillCircle(Vector2.Zero, 0.09f, Palette.Warning);
    };
}
