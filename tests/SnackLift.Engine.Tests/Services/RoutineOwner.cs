using SnackLift.Engine;

namespace SnackLift.Engine.Tests.Services;

/// <summary>A component that does nothing but own routines.</summary>
public sealed class RoutineOwner : Component;
