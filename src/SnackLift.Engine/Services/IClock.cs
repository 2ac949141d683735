using System.Globalization;

namespace SnackLift.Engine.Services;

/// <summary>The local wall clock and the player's culture; tests replace both.</summary>
public interface IClock
{
    DateTime Now { get; }

    CultureInfo Culture { get; }
}
