using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The line under the stars, a different one for each star count.</summary>
[RequiresRectTransform]
public class UI_WinDescription : Component
{
    public const string KeyPrefix = "WinPanel_Stars";

    public Text? descriptionText;

    public void SetWinDescription(int stars)
        => descriptionText?.Value = HudSeams.TextWithSpaces(KeyPrefix + stars.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
