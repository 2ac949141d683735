namespace SnackLift.Engine.Hosts;

/// <summary>
/// The window's size and place, fitted to the monitors there are: whatever a preferences file or the command
/// line says (100000 pixels, a place on a monitor unplugged since), the window opens on a monitor and no
/// larger than it, since a window the desktop cannot make ends the program inside the window system.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y)
{
    /// <summary>The largest side a window opens with before the monitors are known (raylib knows them only once its window is open).</summary>
    internal const int LargestWithoutMonitor = 2048;

    /// <summary>A remembered or usual size takes at most this share of the monitor's height, keeping its shape.</summary>
    internal const float MaxShareOfMonitorHeight = 0.9f;

    /// <summary>
    /// Fits a size and an optional place. A size asked for (<paramref name="asked"/>) is kept on each side up to
    /// the monitor's; any other (remembered, usual) keeps its shape within the monitor's width and
    /// <see cref="MaxShareOfMonitorHeight"/> of its height. Never smaller than the window's least size. The
    /// monitor is the one the place shares most with, else <paramref name="currentMonitor"/>; a place on it is
    /// moved just enough for the whole window to be on it, a place on none is dropped, and without a place the
    /// window is centred on it. Without monitors only the size is bounded, by <see cref="LargestWithoutMonitor"/>.
    /// </summary>
    internal static WindowPlacement Fit(int width, int height, int? x, int? y, bool asked, IReadOnlyList<MonitorArea> monitors, int currentMonitor)
    {
        long w = Math.Max(width, WindowHost.MinWidth);
        long h = Math.Max(height, WindowHost.MinHeight);
        bool placed = x is not null && y is not null;
        var monitor = placed ? MostShared(monitors, x!.Value, y!.Value, w, h) : null;
        placed &= monitor is not null;
        monitor ??= Current(monitors, currentMonitor);
        if (monitor is not { } m)
        {
            return new WindowPlacement((int)Math.Min(w, LargestWithoutMonitor), (int)Math.Min(h, LargestWithoutMonitor), null, null);
        }

        long maxW = m.Width;
        long maxH = asked ? m.Height : (long)(m.Height * MaxShareOfMonitorHeight);
        if (asked)
        {
            w = Math.Min(w, maxW);
            h = Math.Min(h, maxH);
        }
        else if (w > maxW || h > maxH)
        {
            double scale = Math.Min((double)maxW / w, (double)maxH / h);
            w = (long)(w * scale);
            h = (long)(h * scale);
        }

        w = Math.Max(w, WindowHost.MinWidth);
        h = Math.Max(h, WindowHost.MinHeight);
        long left = placed ? Clamp(x!.Value, m.X, (long)m.X + m.Width - w) : m.X + ((long)m.Width - w) / 2;
        long top = placed ? Clamp(y!.Value, m.Y, (long)m.Y + m.Height - h) : m.Y + ((long)m.Height - h) / 2;
        return new WindowPlacement((int)w, (int)h, (int)Math.Max(left, m.X), (int)Math.Max(top, m.Y));
    }

    private static MonitorArea? MostShared(IReadOnlyList<MonitorArea> monitors, long x, long y, long w, long h)
    {
        MonitorArea? best = null;
        long bestArea = 0;
        foreach (var m in monitors)
        {
            long area = m.Width > 0 && m.Height > 0 ? m.Overlap(x, y, w, h) : 0;
            if (area > bestArea)
            {
                best = m;
                bestArea = area;
            }
        }

        return best;
    }

    private static MonitorArea? Current(IReadOnlyList<MonitorArea> monitors, int current)
    {
        if (current >= 0 && current < monitors.Count && monitors[current] is { Width: > 0, Height: > 0 } m)
        {
            return m;
        }

        foreach (var any in monitors)
        {
            if (any is { Width: > 0, Height: > 0 })
            {
                return any;
            }
        }

        return null;
    }

    // The low bound wins when the window is wider than the monitor: its top left stays on the monitor.
    private static long Clamp(long value, long low, long high) => Math.Max(low, Math.Min(value, high));
}
