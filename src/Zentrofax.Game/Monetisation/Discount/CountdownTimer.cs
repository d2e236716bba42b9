/*
 * Counts down on unscaled frame time. InitializeCountdown sets and draws the start value, then
 * Update gathers frame time, takes off whole seconds, redraws through Show and Format, and raises
 * OnCountdownFinished at zero.
 */
using System.Globalization;
using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A countdown in whole seconds of real time shown as [hh:]mm:ss; it tells once when it reaches zero.
/// </summary>
[RequiresRectTransform]
public class CountdownTimer : Component
{
    public const char Separator = ':';

    public Text? countdownText;

    [NotSerialized]
    public int secondsLeft;

    /// <summary>
    /// Time not yet counted off, carried between frames: 0.7 s twice makes 1.4, which takes one
    /// second and leaves 0.4.
    /// </summary>
    private float _sinceTick;
    private bool _running;

    public CountdownTimer() => OnCountdownFinished = new Subject();

    public Subject OnCountdownFinished { get; }

    protected override void Awake() => countdownText ??= GetComponent<Text>();

    public void InitializeCountdown(int seconds)
    {
        secondsLeft = Math.Max(seconds, 0);
        _sinceTick = 0f;
        _running = true;
        Show();
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }
        _sinceTick += Time.UnscaledDeltaTime;
        // A 3.2 s frame runs three ticks; testing _running again stops leftover ticks once zero is
        // reached.
        while (_running && _sinceTick >= 1f)
        {
            _sinceTick -= 1f;
            secondsLeft = Math.Max(secondsLeft - 1, 0);
            Show();
            if (secondsLeft == 0)
            {
                // Cleared before the event, so a subscriber can call InitializeCountdown from it
                // and the new countdown keeps running.
                _running = false;
                OnCountdownFinished.Rise();
            }
        }
    }

    private void Show()
    {
        if (countdownText is not null)
        {
            countdownText.Value = Format(secondsLeft);
        }
    }

    /// <summary>3599 → 59:59, 3600 → 01:00:00, 36000 → 10:00:00, 65 → 01:05.</summary>
    public static string Format(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        var c = CultureInfo.InvariantCulture;
        var hours = seconds / 3600;
        // 3725 gives 1 hour, 2 minutes and 5 seconds: 01:02:05.
        var minutes = seconds / 60 % 60;
        var secs = seconds % 60;
        var mmss = minutes.ToString("00", c) + Separator + secs.ToString("00", c);
        return hours > 0 ? hours.ToString("00", c) + Separator + mmss : mmss;
    }
}
