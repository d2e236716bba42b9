using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One shelf of the trophies panel: its trophy places, filled left to right.</summary>
[RequiresRectTransform]
public class TrophiesShelf : Component
{
    [NotSerialized]
    public TrophyButton[] buttons = [];

    [NotSerialized]
    public int nextButtonIndex;

    [NotSerialized]
    private bool _collected;

    protected override void Awake() => Collect();

    // A shelf is filled as soon as it is made, which may be before its own creation hook has run
    // (made inside the panel's): whichever comes first finds the places and empties them.
    private void Collect()
    {
        if (_collected)
        {
            return;
        }
        _collected = true;
        buttons = [.. GetComponentsInChildren<TrophyButton>(true)];
        foreach (var b in buttons)
        {
            b.GameObject.SetActive(false);
        }
    }

    /// <summary>Fills the next free place; null (logged) when the shelf is full.</summary>
    public TrophyButton? CreateButton(AchievementDefinition definition, AchievementSaveData data)
    {
        Collect();
        if (nextButtonIndex >= buttons.Length)
        {
            Log.Error($"[ACHIEVEMENTS] The shelf has {buttons.Length} places; '{definition.GPGSId}' has none left");
            return null;
        }
        var button = buttons[nextButtonIndex++];
        button.GameObject.SetActive(true);
        button.Initialize(definition, data);
        return button;
    }
}
