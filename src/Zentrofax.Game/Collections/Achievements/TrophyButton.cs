using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One trophy on a shelf: its picture, locked or won, and how far along it is.</summary>
[RequiresRectTransform]
public class TrophyButton : Component
{
    [NotSerialized]
    public TrophiesPanelController? controller;

    public Text? percentText;

    /// <summary>The trophy's picture; the first image of the trophy when not set.</summary>
    public Image? buttonImage;

    [NotSerialized]
    public AchievementDefinition? assignedAchievement;

    [NotSerialized]
    public AchievementSaveData? assignedData;

    protected override void Awake() => buttonImage ??= GetComponent<Image>();

    public void Initialize(AchievementDefinition definition, AchievementSaveData data)
    {
        assignedAchievement = definition;
        assignedData = data;
        // Named after its achievement, so a script or a test can press this very trophy.
        GameObject.Name = "Trophy_" + definition.GPGSId;
        buttonImage ??= GetComponent<Image>();
        if (buttonImage is not null)
        {
            buttonImage.Sprite = data.IsUnlocked() ? definition.unlockedSprite : definition.lockedSprite;
        }
        if (percentText is not null)
        {
            percentText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Floor(data.CompletionPercent()));
        }
    }

    public void ShowDescription()
    {
        if (assignedAchievement is not null)
        {
            controller?.ShowAchivementDesctiption(assignedAchievement.GPGSId);
        }
    }
}
