namespace SnackLift.Engine.Platform.Ads;

/// <summary>One load the local network was asked for, kept so the requests can be checked.</summary>
public sealed record AdLoadRecord(AdFormat Format, string UnitId, AdRequest Request);
