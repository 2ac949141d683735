/*
 * Builds the demo world in code. Register files Build under the scene index, and Build then
 * creates the camera, backdrop, shapes, sprites, title, fountain, click effect and physics pile,
 * followed by the screen overlay and the UI page. Sorting layers are set first because later
 * objects refer to them by name. The class keeps no changing state; its public colours are the
 * palette that the other demo classes draw with.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Demo;

/// <summary>
/// The engine demo: a cached backdrop, vector shapes, sprites from an image made in code and decoded from
/// PNG bytes, world text, particles, a falling pile of physics blocks and the frame rate over it all.
/// </summary>
public static class DemoScene
{
    public const int Index = 90;
    public const string Name = "Demo";

    /// <summary>Half the visible height in metres.</summary>
    private const float ViewHalfHeight = 8f;

    /// <summary>The portrait shape whose width always stays visible.</summary>
    private const float PortraitAspect = 9f / 16f;

    private const int PileColumns = 5;
    private const int PileRows = 4;
    private const float BlockSize = 0.8f;

    public static readonly Color Sky = Color.FromHex("#2b3a67");
    public static readonly Color Cream = Color.FromHex("#fff4d6");
    public static readonly Color Berry = Color.FromHex("#e84a5f");
    public static readonly Color Mint = Color.FromHex("#5fd3b3");
    public static readonly Color Honey = Color.FromHex("#ffb347");
    public static readonly Color Plum = Color.FromHex("#7d5ba6");

    private static readonly Color[] BlockColours = [Berry, Mint, Honey, Plum, Cream];

    /// <param name="openUiPage">Start on the UI page instead of the world demo.</param>
    public static void Register(Runtime runtime, bool openUiPage = false) =>
        runtime.Scenes.Register(Index, Name, rt => Build(rt, openUiPage));

    public static void Build(Runtime runtime, bool openUiPage = false)
    {
        var drawing = runtime.GetSystem<DrawingSystem>();
        // The backdrop, the fountain and the click confetti use these names as strings, so a
        // renamed layer must be renamed there too.
        drawing.SetSortingLayers("Backdrop", "Default", "Effects");

        var camera = runtime.CreateObject("Camera");
        camera.Add<WorldCamera>(c =>
        {
            c.OrthographicSize = ViewHalfHeight;
            // At a half height of 8 the portrait shape is 16 * 9 / 16 = 9 units wide, the same as
            // the floor in AddPile.
            c.KeepWidthForAspect = PortraitAspect;
            c.Background = Sky;
        });

        runtime.CreateObject("Backdrop").Add<DemoBackdrop>(b =>
        {
            b.SortingLayer = "Backdrop";
            b.Cached = true;
            // Must cover all that DemoBackdrop paints, the square from -8 to 8.
            b.CacheBounds = new Rect(-8f, -8f, 16f, 16f);
        });

        var shapes = runtime.CreateObject("Shapes");
        shapes.Position = new Vector2(0f, 3.2f);
        shapes.Add<DemoShapes>();

        AddSprites(runtime, drawing.Painter);

        var title = runtime.CreateObject("Title");
        title.Position = new Vector2(0f, 6.6f);
        title.Add<TextView>(t =>
        {
            t.Text = "Snack Lift engine demo";
            t.Size = 0.7f;
            t.Color = Cream;
        });

        var fountain = runtime.CreateObject("Fountain");
        fountain.Position = new Vector2(3f, -4.4f);
        fountain.Add<ParticleEmitter>(p =>
        {
            p.SortingLayer = "Effects";
            p.Rate = 60f;
            p.BurstCount = 40;
            p.Direction = 90f;
            p.Spread = 40f;
            p.SpeedMin = 4f;
            p.SpeedMax = 7f;
            // Pulls against the upward direction of 90 degrees. A particle shot straight up at 7
            // climbs for 7 / 9 = 0.78 seconds, about 2.7 units, and so peaks just within the
            // shortest lifetime of 0.8.
            p.Gravity = new Vector2(0f, -9f);
            p.LifetimeMin = 0.8f;
            p.LifetimeMax = 1.4f;
            p.StartSize = 0.3f;
            p.EndSize = 0.05f;
            p.StartColor = Honey;
            p.EndColor = Berry.WithAlpha(0f);
        });

        runtime.CreateObject("Clicks").Add<DemoClickBurst>();
        AddPile(runtime);
        drawing.AddScreenLayer(new DemoOverlay(runtime));
        DemoUiPage.Build(runtime, openUiPage);
    }

    /// <summary>
    /// Computes a 64 by 64 face, encodes and loads it once, then shares the one sprite among three
    /// objects that differ in scale, tint and spin.
    /// </summary>
    private static void AddSprites(Runtime runtime, Painter painter)
    {
        // An image made in code, passed through PNG bytes as a download would be.
        const int size = 64;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel indices run from 0 to 63, so 31.5 is the exact middle and dx and dy stay
                // within about -0.98 to 0.98.
                float dx = (x - 31.5f) / 32f, dy = (y - 31.5f) / 32f;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Image rows run downwards, so the negative dy of the eyes puts them above the
                // mouth.
                bool eye = (MathF.Abs(dx - 0.3f) < 0.1f || MathF.Abs(dx + 0.3f) < 0.1f) && MathF.Abs(dy + 0.2f) < 0.12f;
                bool mouth = dy > 0.2f && dy < 0.35f && MathF.Abs(dx) < 0.4f;
                // The circle test comes first and leaves the corners transparent. Squaring r keeps
                // the middle honey for longer: halfway out, the blend is only a quarter berry.
                pixels[(y * size) + x] = r > 1f ? Color.Clear : eye || mouth ? Color.FromHex("#3a2a1a") : Color.Lerp(Honey, Berry, r * r);
            }
        }

        var texture = painter.LoadTexture(PngEncoder.Encode(size, size, pixels), ".png");
        // Dividing by 1.4 makes the 64 pixels span 1.4 units; the scales below turn that into
        // widths of 1.4, 1.75 and 2.1.
        var sprite = new Sprite(texture, pixelsPerUnit: size / 1.4f);
        for (int i = 0; i < 3; i++)
        {
            var o = runtime.CreateObject($"Face {i}");
            o.Position = new Vector2(-2.4f + (i * 2.4f), 0.2f);
            o.LocalScale = new Vector2(1f + (0.25f * i), 1f + (0.25f * i));
            o.Add<SpriteView>(s =>
            {
                s.Sprite = sprite;
                s.Tint = i == 1 ? Color.White : i == 0 ? Mint : Cream.WithAlpha(0.8f);
            });
            // Gives -45, 0 and 45 degrees per second, so the middle face stays still and the outer
            // two turn in opposite directions.
            o.Add<DemoSpinner>(s => s.DegreesPerSecond = (i - 1) * 45f);
        }
    }

    private static void AddPile(Runtime runtime)
    {
        // Called only for its effect on the runtime, ahead of the first collider and body.
        PhysicsWorld.Of(runtime);
        var floor = runtime.CreateObject("Floor");
        floor.Position = new Vector2(0f, -6f);
        floor.Add<DemoBlock>(b =>
        {
            b.Size = new Vector2(9f, 0.4f);
            b.Colour = Cream;
        });
        // The floor has a collider but no Body, unlike the blocks, so it stays put as they land.
        // The size repeats the drawn one and must change with it.
        floor.Add<BoxCollider>(c => c.Size = new Vector2(9f, 0.4f));

        for (int row = 0; row < PileRows; row++)
        {
            for (int col = 0; col < PileColumns; col++)
            {
                var o = runtime.CreateObject($"Block {row}.{col}");
                // Columns are 0.92 apart, leaving a gap of 0.12 between blocks, and odd rows shift
                // by 0.3 so that blocks don't fall squarely onto those below.
                float x = -2.5f + (col * (BlockSize + 0.12f)) + ((row % 2) * 0.3f);
                // Each column starts 0.5 higher than the last, which staggers the landings. The
                // last block starts at 2 + 6.6 + 2 = 10.6, above the camera's half height of 8.
                o.Position = new Vector2(x, 2f + (row * 2.2f) + (col * 0.5f));
                o.Rotation = (col - 2) * 17f;
                o.Add<DemoBlock>(b =>
                {
                    b.Size = new Vector2(BlockSize, BlockSize);
                    // With five columns and five colours the index comes down to col, so each
                    // column has one colour; changing either count mixes them.
                    b.Colour = BlockColours[((row * PileColumns) + col) % BlockColours.Length];
                });
                o.Add<Body>();
                o.Add<BoxCollider>(c => c.Size = new Vector2(BlockSize, BlockSize));
            }
        }
    }
}
