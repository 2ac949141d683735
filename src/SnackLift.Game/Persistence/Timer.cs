using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The life timer. While no life is left it counts down to the refill deadline kept in the record, on the
/// local wall clock, so the wait goes on while the program is closed; when the deadline has passed the lives
/// come back, all three at once. It keeps the life labels of the map, the game and the shop up to date.
/// </summary>
public sealed class Timer : Component
{
    /// <summary>Minutes from the death that spent the last life to the refill.</summary>
    public static readonly TimeSpan RefillWait = TimeSpan.FromMinutes(15);

    /// <summary>Lives after a refill or a restore.</summary>
    public const int FullLives = 3;

    public const string LifeCaption = "Life";

    public const string FullCaption = "Full";

    public const string VideoCaption = "3 extra lives!";

    public const string RestoreCaption = "Restore Lives";

    public const string CountdownPrefix = "or Resume in\n";

    public const string CountdownSuffix = " minutes";

    private static readonly RuntimeSlot<Timer?> InstanceSlot = new("Timer.instance");

    public static Timer? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    public UiLabel levelTimerText = null!;

    public UiLabel levelLifeText = null!;

    public UiLabel ingameTimerText = null!;

    public UiLabel ingameLifeText = null!;

    public UiLabel shopBtnText = null!;

    public UiLabel shopTimerText = null!;

    public SceneObject? playBtn;

    // "mm:ss" and the shop's two-line countdown, rewritten in place every frame of the wait.
    private readonly char[] _clock = new char[5];
    private readonly char[] _countdown = new char[CountdownPrefix.Length + 5 + CountdownSuffix.Length];

    // The stored deadline changes only on a death or a refill: parse each stored text once.
    private string? _parsedText;
    private bool _parsedOk;
    private DateTime _deadline;

    protected override void OnCreated()
    {
        CountdownPrefix.CopyTo(_countdown);
        CountdownSuffix.CopyTo(_countdown.AsSpan(CountdownPrefix.Length + 5));
        _clock[2] = ':';
    }

    protected override void OnStart()
    {
        instance = this;
        UpdateLifeText();
    }

    /// <summary>Sets the refill deadline 15 minutes after <paramref name="date"/> and stores the record.</summary>
    public void startTimer(DateTime date)
    {
        SaveManager.Instance.state.lifeSaveDate = SaveDate.Format(date + RefillWait);
        SaveManager.Instance.Save();
        SaveManager.Instance.Load();
    }

    /// <summary>Puts every label into its resting state and shows the current life count.</summary>
    public void UpdateLifeText()
    {
        int life = SaveManager.Instance.state.life;
        levelTimerText.Text = LifeCaption;
        ingameTimerText.Text = LifeCaption;
        levelLifeText.SetNumber(life);
        ingameLifeText.SetNumber(life);
        shopBtnText.Text = VideoCaption;
        shopTimerText.Object.SetActive(false);
        playBtn?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var state = SaveManager.Instance.state;
        if (state.life > 0)
        {
            return;
        }

        var now = Runtime.Clock.Now;
        TimeSpan remaining;
        if (!ReferenceEquals(state.lifeSaveDate, _parsedText))
        {
            _parsedText = state.lifeSaveDate;
            _parsedOk = SaveDate.TryParse(state.lifeSaveDate, out _deadline);
        }

        if (_parsedOk)
        {
            remaining = _deadline - now;
        }
        else
        {
            // An unreadable deadline would leave the player waiting for ever: count it as passed.
            Runtime.Log.Info($"the life refill deadline \"{state.lifeSaveDate}\" could not be read; the lives are refilled");
            remaining = TimeSpan.FromTicks(-1);
        }

        ShowRemaining(remaining);
        if (remaining.TotalSeconds < 0)
        {
            Refill();
        }
    }

    private void ShowRemaining(TimeSpan remaining)
    {
        // Only the minutes and seconds components show; hours and days (a clock set back) do not.
        int mm = Math.Max(0, remaining.Minutes);
        int ss = Math.Max(0, remaining.Seconds);
        _clock[0] = (char)('0' + (mm / 10));
        _clock[1] = (char)('0' + (mm % 10));
        _clock[3] = (char)('0' + (ss / 10));
        _clock[4] = (char)('0' + (ss % 10));
        _clock.CopyTo(_countdown, CountdownPrefix.Length);

        levelTimerText.SetText(_clock);
        ingameTimerText.SetText(_clock);
        shopBtnText.Text = RestoreCaption;
        shopTimerText.SetText(_countdown);
        shopTimerText.Object.SetActive(true);
    }

    private void Refill()
    {
        var save = SaveManager.Instance;
        save.state.life = FullLives;
        save.Save();
        save.Load();
        levelLifeText.SetNumber(save.state.life);
        ingameLifeText.SetNumber(save.state.life);
        levelTimerText.Text = FullCaption;
        ingameTimerText.Text = FullCaption;
        shopBtnText.Text = VideoCaption;
        shopTimerText.Object.SetActive(false);
        playBtn?.SetActive(true);
    }
}
