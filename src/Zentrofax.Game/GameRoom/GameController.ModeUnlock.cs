using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A win that finishes the campaign's first world opens the rampage: its panel comes up over the
/// win panel, once, the first time.
/// </summary>
public partial class GameController
{
    public ModeUnlockedFactory? modeUnlockedFactory;

    private bool spreeWasUnlocked;
    private bool spreeJustUnlocked;

    /// <summary>True when this attempt's win opened the rampage.</summary>
    public bool SpreeJustUnlocked => spreeJustUnlocked;

    public ModeUnlockedPanelController? SpawnUnlockedModePanel(GameMode mode)
    {
        var panel = modeUnlockedFactory?.SpawnPanel(mode);
        if (panel is not null)
        {
            panel.ModeFinished = mode;
        }
        return panel;
    }

    private void NoteModesBeforeWin() => spreeWasUnlocked = UI_KillingSpreeModeEntry.IsUnlocked();

    private void NoteModesAfterWin() => spreeJustUnlocked = !spreeWasUnlocked && UI_KillingSpreeModeEntry.IsUnlocked();

    private void ShowUnlockedModes()
    {
        if (spreeJustUnlocked)
        {
            SpawnUnlockedModePanel(GameMode.KillingSpree);
        }
    }
}
