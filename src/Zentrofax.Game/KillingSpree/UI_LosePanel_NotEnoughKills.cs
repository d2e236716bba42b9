using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The words of the spree's time-up panel: how many kills a win needed, and how many there were.</summary>
public class UI_LosePanel_NotEnoughKills : Component
{
    public Text? loseTypeText;

    public Text? killCountText;

    public void SetTexts(int currentKill, int minKill, int maxKill)
    {
        if (loseTypeText is not null)
        {
            loseTypeText.Value = HudSeams.TextWithNewLinesAndSpaces("LosePanel_NotEnoughKills") + minKill.ToString(CultureInfo.InvariantCulture);
        }
        if (killCountText is not null)
        {
            killCountText.Value = currentKill.ToString(CultureInfo.InvariantCulture) + "/" + maxKill.ToString(CultureInfo.InvariantCulture);
        }
    }
}
