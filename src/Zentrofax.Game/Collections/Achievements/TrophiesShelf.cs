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

    protected override void Awake()
    {
        buttons = [.. GetComponentsInChildren<TrophyButton>(true)];
        foreach (var b in buttons)
        {
            b.GameObject.SetActive(false);
        }
    }

    /// <summary>Fills the next free place; null (logged) when the shelf is full.</summary>
    public TrophyButton? CreateButton(AchievementDefinition definition, AchievementSaveData data)
    {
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
