using System.Globalization;
using System.Numerics;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Hosts;

public sealed class HeadlessOptions
{
    public float FrameDelta { get; init; } = 1f / 60f;

    public int Seed { get; init; } = 12345;

    internal DateTime? StartTime { get; init; }

    public CultureInfo? Culture { get; init; }

    /// <summary>A store to share between runs (a "restart" of the program); a fresh one by default.</summary>
    public ISettingsStore? Store { get; init; }

    public Vector2 ScreenSize { get; init; } = new(1080, 1920);

    internal bool RethrowErrors { get; init; } = true;
}
