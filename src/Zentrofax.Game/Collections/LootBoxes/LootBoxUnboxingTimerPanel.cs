using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The countdown under an unboxing chest: a bar that fills as the time runs, and the time left.</summary>
public sealed class LootBoxUnboxingTimerPanel : Component
{
    public Image? progressBar;

    public Text? time;

    public void SetProgress(float secondsLeft, float secondsTotal)
    {
        if (progressBar is not null)
        {
            // A kind with no wait is full at once rather than a division by zero.
            progressBar.FillAmount = secondsTotal <= 0 ? 1f : Math.Clamp(1f - (secondsLeft / secondsTotal), 0f, 1f);
        }
    }

    public void SetTime(int secondsLeft)
    {
        if (time is not null)
        {
            time.Value = StringFormater.FormatSeconds(secondsLeft);
        }
    }
}
