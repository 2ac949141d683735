using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SnackLift.Engine.Physics;

/// <summary>Aether has its own vector type; these keep the conversions in one place.</summary>
internal static class AetherConvert
{
    internal static AetherVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);
}
