
/*
 * Turns hook calls and routine resumptions into text entries, so that tests can check order by
 * comparing lists.
 */
namespace SnackLift.Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal, with its own label.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Tests can put a shared list here; otherwise entries go to the probe's own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    protected internal override void OnCreated() => Journal.Add($"{Label}.created");

    protected internal override void OnEnabled() => Journal.Add($"{Label}.enabled");

    protected internal override void OnStart() => Journal.Add($"{Label}.start");

    protected internal override void OnStep() => Journal.Add($"{Label}.step");

    protected internal override void OnFrame() => Journal.Add($"{Label}.frame");

    protected internal override void OnLateFrame() => Journal.Add($"{Label}.late");

    protected internal override void OnDisabled() => Journal.Add($"{Label}.disabled");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");

    /// <summary>
    /// Yields before it writes, so starting it adds no entry; the loop has no end of its own and
    /// runs until the routine is stopped.
    /// </summary>
    public IEnumerator<Wait> EndOfFrameLoop()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Journal.Add($"{Label}.endOfFrame");
        }
    }

    /// <summary>
    /// Calls wait anew on each round, so every pass gets a Wait made for it.
    /// </summary>
    public IEnumerator<Wait> Ticker(Func<Wait> wait)
    {
        while (true)
        {
            yield return wait();
            Journal.Add($"{Label}.tick");
        }
    }
}
