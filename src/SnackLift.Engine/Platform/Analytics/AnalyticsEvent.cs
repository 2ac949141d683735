namespace SnackLift.Engine.Platform.Analytics;

/// <summary>One analytics event. Only the fields of its <see cref="Kind"/> are set; build it with the factories.</summary>
public sealed record AnalyticsEvent
{
    public required AnalyticsEventKind Kind { get; init; }

    public ProgressionStatus Status { get; init; }

    /// <summary>First-level progression id (a progression event).</summary>
    internal string? Progression { get; init; }

    /// <summary>A progression event's score; null for none (which is not the same as 0).</summary>
    public int? Score { get; init; }

    internal ResourceFlow Flow { get; init; }

    public string? Currency { get; init; }

    public float Amount { get; init; }

    internal string? ItemType { get; init; }

    internal string? ItemId { get; init; }

    internal ErrorSeverity Severity { get; init; }

    public string? Message { get; init; }

    internal string? EventId { get; init; }

    /// <summary>A design event's value; null for none.</summary>
    public float? Value { get; init; }

    public static AnalyticsEvent ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        new() { Kind = AnalyticsEventKind.Progression, Status = status, Progression = progression, Score = score };

    public static AnalyticsEvent ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        new() { Kind = AnalyticsEventKind.Resource, Flow = flow, Currency = currency, Amount = amount, ItemType = itemType, ItemId = itemId };

    public static AnalyticsEvent ErrorEvent(ErrorSeverity severity, string message) =>
        new() { Kind = AnalyticsEventKind.Error, Severity = severity, Message = message };

    public static AnalyticsEvent DesignEvent(string eventId, float? value = null) =>
        new() { Kind = AnalyticsEventKind.Design, EventId = eventId, Value = value };
}
