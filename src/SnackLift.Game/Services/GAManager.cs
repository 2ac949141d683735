using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.Platform.Analytics;

namespace SnackLift.Game.Services;

/// <summary>
/// The analytics facade: starts the platform's analytics back end (an <see cref="IAnalytics"/> service; none
/// registered means events are dropped) and turns the game's few calls into its events.
/// </summary>
public sealed class GAManager : Component
{
    /// <summary>The currency of every resource event.</summary>
    public const string Currency = "Coin";

    /// <summary>Item id prefix when a resource event names none ("Coins25" for 25).</summary>
    public const string DefaultItemIdPrefix = "Coins";

    private static readonly RuntimeSlot<GAManager?> InstanceSlot = new("GAManager.instance");

    public static GAManager instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    private IAnalytics? _sdk;

    private IAnalytics Sdk => _sdk ??= Runtime.Services.Find<IAnalytics>() ?? NullAnalytics.Instance;

    protected override void OnStart()
    {
        Sdk.Initialize();
        instance = this;
    }

    /// <summary>A progression event with the level number as its id; a score only when <paramref name="Coins"/> is not 0.</summary>
    public void ProgressEvent(ProgressionStatus status, int LevelNo, int Coins)
    {
        string progression = LevelNo.ToString(CultureInfo.InvariantCulture);
        Sdk.Send(AnalyticsEvent.ProgressionEvent(status, progression, Coins != 0 ? Coins : null));
    }

    /// <summary>A resource event in coins; with no <paramref name="id"/> (null, not empty) the item id is "Coins" and the amount.</summary>
    public void ResourceEvent(ResourceFlow type, int amount, string location, string? id)
    {
        id ??= DefaultItemIdPrefix + amount.ToString(CultureInfo.InvariantCulture);
        Sdk.Send(AnalyticsEvent.ResourceEvent(type, Currency, amount, location, id));
    }

    public void ErrorEvent(string message) => Sdk.Send(AnalyticsEvent.ErrorEvent(ErrorSeverity.Warning, message));

    public void DesignEvent(string Name) => Sdk.Send(AnalyticsEvent.DesignEvent(Name));
}
