namespace SnackLift.Engine.Animation;

/// <summary>A named parameter of an animator definition and the value it starts (and resets) with.</summary>
internal sealed record AnimParameter(string Name, ParameterKind Kind, float Default = 0f);
