using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The "show me" row: replays the level with the recorded solution's aim drawn as a ghost. Free
/// after three losses of the level in a row (the row says so instead of a price), a few gems any
/// other time; shown only when the level has a recorded solution.
/// </summary>
public partial class UI_LosePanel
{
    public GameObject? showMeButton;

    /// <summary>The gem price group on the row, hidden while the hint is free.</summary>
    public GameObject? showMePrice;

    public Text? ShowMePriceText;

    /// <summary>The "free" tag on the row, shown instead of the price.</summary>
    public GameObject? showMeFree;

    private void SetUpShowMe()
    {
        var level = CurrentAbsoluteLevel();
        ShowMeHint.RecordFailure(level);
        var available = level > 0 && ShowMeHint.SolutionFor(level) is { } solution && ShowMeGhost.ShotsOf(solution).Count > 0;
        ShowButton(showMeButton, available);
        if (!available)
        {
            return;
        }
        var free = ShowMeHint.IsFree(level);
        showMePrice?.SetActive(!free);
        showMeFree?.SetActive(free);
        ShowMePriceText?.Value = ShowMeHint.Price.ToString(CultureInfo.InvariantCulture);
    }

    public void OnShowMeButtonPressed()
    {
        HudSeams.PlaySound("snd_button");
        if (panelAnimation is not null && !panelAnimation.Interactable)
        {
            return;
        }
        var level = CurrentAbsoluteLevel();
        if (!ShowMeHint.TryTake(level))
        {
            HudSeams.OpenShop();
            return;
        }
        if (panelAnimation is not null)
        {
            panelAnimation.Interactable = false;
        }
        TimeManager.ResetTimeScale();
        GameActions.OnRestartLevel.Rise();
    }

    private static int CurrentAbsoluteLevel() => ShowMeHint.CurrentCampaignLevel();
}
