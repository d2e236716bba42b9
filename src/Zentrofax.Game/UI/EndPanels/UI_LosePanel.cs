using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The panel of a lost level. Its buttons, prices, pause and animation live in the panel's
/// partial files; this file holds the two switches the panel factory sets.
/// </summary>
public partial class UI_LosePanel : Component
{
    public GameObject? reviveButtonObject;

    public GameObject? skipLevelButton;

    public void EnableReviveButton(bool enable) => reviveButtonObject?.SetActive(enable);

    public void DisableSkipButton() => skipLevelButton?.SetActive(false);
}
