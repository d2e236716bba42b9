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

    // Every text the counter shows on its way to the target, made when the target is set: a kill
    // changes the label without making a string.
    [NotSerialized] private string[] _texts = Array.Empty<string>();
    [NotSerialized] private int _textsFor = -1;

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
        if (text is null)
        {
            return;
        }
        if (_textsFor != targetCount)
        {
            _textsFor = targetCount;
            _texts = new string[Math.Clamp(targetCount + 1, 0, 1000)];
            for (var i = 0; i < _texts.Length; i++)
            {
                _texts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + targetCount.ToString(CultureInfo.InvariantCulture);
            }
        }
        text.Value = currentCount >= 0 && currentCount < _texts.Length ? _texts[currentCount] : Format();
    }
}
