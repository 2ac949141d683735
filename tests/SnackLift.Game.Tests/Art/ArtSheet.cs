using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Tests.Art;

/// <summary>
/// A contact sheet of drawings: a grid of cells, each with its own world view (metres, y up, origin at
/// the cell's centre unless moved), rendered on the CPU and saved as a PNG under artifacts/gallery.
/// </summary>
public sealed class ArtSheet
{
    public ArtSheet(int columns, int rows, int cellPixels, float pixelsPerMetre)
    {
        Columns = columns;
        Rows = rows;
        CellPixels = cellPixels;
        PixelsPerMetre = pixelsPerMetre;
        Backend = new RasterBackend(columns * cellPixels, rows * cellPixels);
        Painter = new Painter(Backend);
        Backend.Clear(Palette.SkyMiddle);
    }

    public int Columns { get; }

    public int Rows { get; }

    public int CellPixels { get; }

    public float PixelsPerMetre { get; }

    public RasterBackend Backend { get; }

    public Painter Painter { get; }

    /// <summary>Sets the painter to the world view of a cell, its origin <paramref name="originOffset"/> pixels from the cell centre (y down).</summary>
    public Painter Cell(int index, Vector2 originOffset = default)
    {
        int cx = index % Columns, cy = index / Columns;
        var centre = new Vector2((cx + 0.5f) * CellPixels, (cy + 0.5f) * CellPixels) + originOffset;
        Painter.Reset();
        Painter.SetSpace(Matrix3x2.CreateScale(PixelsPerMetre, -PixelsPerMetre) * Matrix3x2.CreateTranslation(centre));
        return Painter;
    }

    /// <summary>Sets the painter to a cell in canvas units (y down, origin at the cell's top left), <paramref name="unitsAcross"/> units wide.</summary>
    public Painter CanvasCell(int index, float unitsAcross)
    {
        int cx = index % Columns, cy = index / Columns;
        float k = CellPixels / unitsAcross;
        Painter.Reset();
        Painter.SetSpace(Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(cx * CellPixels, cy * CellPixels));
        return Painter;
    }

    /// <summary>Saves the sheet; returns the file's path.</summary>
    public string Save(string name)
    {
        var dir = Path.Combine(RepositoryRoot(), "artifacts", "gallery");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        Backend.SavePng(path);
        return path;
    }

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SnackLift.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    /// <summary>Share of a cell's pixels that differ from the sheet's backdrop.</summary>
    public float Coverage(int index)
    {
        int cx = index % Columns, cy = index / Columns, n = 0;
        var bg = Palette.SkyMiddle;
        for (int y = 0; y < CellPixels; y++)
        {
            for (int x = 0; x < CellPixels; x++)
            {
                var c = Backend.Pixel((cx * CellPixels) + x, (cy * CellPixels) + y);
                if (MathF.Abs(c.R - bg.R) + MathF.Abs(c.G - bg.G) + MathF.Abs(c.B - bg.B) > 0.02f)
                {
                    n++;
                }
            }
        }

        return n / (float)(CellPixels * CellPixels);
    }
}
