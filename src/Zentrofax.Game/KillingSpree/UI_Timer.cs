using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The spree's countdown: a ring that empties and turns from the full colour to the half and the
/// empty one, whole seconds in its label, and a tick for each of the last five seconds.
/// </summary>
public class UI_Timer : Component
{
    public const string TICK_SOUND = "snd_time_end";

    /// <summary>The unit after the seconds, drawn smaller.</summary>
    public const string UNIT = "<size=40>s</size>";

    /// <summary>The ring image is on this object; the seconds label is the first text among its children.</summary>
    public GameObject? fillCircle;

    public Color circleFull = Color.FromBytes(0x6B, 0xBF, 0x59, 255);
    public Color circleHalf = Color.FromBytes(0xF2, 0xA6, 0x5A, 255);
    public Color circleEmpty = Color.FromBytes(0xE0, 0x4A, 0x3C, 255);

    public float roundTime;

    public float maxTime;

    public bool countingTime;

    private Image? circle;
    private Text? label;
    private string shownNumber = "";
    private int shownSeconds = int.MinValue;

    public float RoundTime => roundTime;

    public bool CountingTime => countingTime;

    /// <summary>What the label shows, the seconds and the unit tag ("29&lt;size=40&gt;s&lt;/size&gt;"); empty before the clock first runs.</summary>
    /// <summary>The clock as shown, number and unit (put together when asked, not every second).</summary>
    public string TimerText => shownNumber.Length == 0 ? "" : shownNumber + UNIT;

    public float FillAmount => circle?.FillAmount ?? 1f;

    public Color RingColor => circle?.Color ?? circleFull;

    protected override void Awake()
    {
        circle = fillCircle?.GetComponent<Image>();
        label = fillCircle?.GetComponentInChildren<Text>(includeInactive: true);
    }

    public void SetTimer(float timeToSet)
    {
        roundTime = timeToSet;
        maxTime = timeToSet;
    }

    public void StartTimer() => countingTime = true;

    public void StopTimer() => countingTime = false;

    protected override void Update()
    {
        if (!countingTime)
        {
            return;
        }
        roundTime -= Time.DeltaTime;
        if (roundTime <= 0f)
        {
            roundTime = 0f;
            countingTime = false;
            GameActions.OnTimeEnd.Rise();
        }
        // A clock of no length is a broken level: show it empty rather than dividing by zero.
        var fill = maxTime > 0f ? roundTime / maxTime : 0f;
        if (circle is not null)
        {
            circle.FillAmount = fill;
        }
        var seconds = (int)MathF.Floor(roundTime);
        if (seconds != shownSeconds)
        {
            if (seconds <= 5)
            {
                HudSeams.PlaySound(TICK_SOUND);
            }
            shownSeconds = seconds;
            // Built only when the second changes, so the clock costs nothing in between.
            var number = seconds.ToString(CultureInfo.InvariantCulture);
            shownNumber = number;
            if (label is not null)
            {
                // The label draws the number; the smaller unit is a label of its own beside it.
                label.Value = number;
            }
        }
        var color = circleFull;
        if (fill < 0.5f)
        {
            color = circleHalf;
        }
        if (fill < 0.25f)
        {
            color = circleEmpty;
        }
        if (circle is not null)
        {
            circle.Color = color;
        }
    }
}
