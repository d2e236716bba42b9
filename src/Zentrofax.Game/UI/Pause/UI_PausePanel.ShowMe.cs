using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The "show me" button of the pause panel: the same hint as the lose panel's (free after three
/// losses of the level in a row, else its gem price), restarting the level with the recorded aim
/// drawn as a ghost. A level without a recorded solution has no button, and the card closes up.
/// </summary>
public partial class UI_PausePanel
{
    private void SetUpShowMe()
    {
        var button = Transform.FindDeepChild("ShowMeButton");
        if (button is null)
        {
            return;
        }
        var level = CurrentLevel();
        var available = level > 0 && ShowMeHint.SolutionFor(level) is { } solution && ShowMeGhost.ShotsOf(solution).Count > 0;
        if (!available)
        {
            CloseUpAround(button);
            return;
        }
        var free = ShowMeHint.IsFree(level);
        button.FindDeepChild("Price")?.GameObject.SetActive(!free);
        button.FindDeepChild("Free")?.GameObject.SetActive(free);
        if (button.FindDeepChild("Value")?.GameObject.GetComponent<Text>() is { } price)
        {
            price.Value = ShowMeHint.Price.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Hides the button and moves what is below it up by its place, shrinking the card to match.
    private void CloseUpAround(Transform button)
    {
        button.GameObject.SetActive(false);
        if (button is not RectTransform row || _card is null)
        {
            return;
        }
        var step = 170f;
        for (var i = 0; i < _card.ChildCount; i++)
        {
            if (_card.GetChild(i) is RectTransform other && other != row && other.AnchorMin.Y >= 1f && other.AnchoredPosition.Y < row.AnchoredPosition.Y)
            {
                other.AnchoredPosition += new Vector2(0f, step);
            }
        }
        _card.SizeDelta -= new Vector2(0f, step);
    }

    public void OnShowMe()
    {
        if (closing)
        {
            return;
        }
        var level = CurrentLevel();
        if (!ShowMeHint.TryTake(level))
        {
            HudSeams.OpenShop();
            return;
        }
        OnRestart();
    }

    private static int CurrentLevel() => ShowMeHint.CurrentCampaignLevel();
}
