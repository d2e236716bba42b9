using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The kill counter: kills so far over the target, "4/20".</summary>
public class UI_EnemiesKilledCount : Component
{
    public Text? text;

    public int targetCount;

    public int currentCount;

    public string Shown => text?.Value ?? Format();

    public void SetTarget(int n)
    {
        targetCount = n;
        Refresh();
    }

    public void SetCurrentCount(int n)
    {
        currentCount = n;
        Refresh();
    }

    public void IncrementCurrentCount()
    {
        currentCount++;
        Refresh();
    }

    private string Format() => currentCount.ToString(CultureInfo.InvariantCulture) + "/" + targetCount.ToString(CultureInfo.InvariantCulture);

    private void Refresh()
    {
        if (text is not null)
        {
            text.Value = Format();
        }
    }
}
