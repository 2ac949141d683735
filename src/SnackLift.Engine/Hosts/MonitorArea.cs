namespace SnackLift.Engine.Hosts;

/// <summary>A monitor's place and size on the desktop, in the window system's pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>The area a window at (<paramref name="x"/>, <paramref name="y"/>) of this size shares with the monitor.</summary>
    internal long Overlap(long x, long y, long width, long height)
    {
        long across = Math.Min(x + width, (long)X + Width) - Math.Max(x, X);
        long down = Math.Min(y + height, (long)Y + Height) - Math.Max(y, Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
