using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The rampage's card on the menu's Modes tab. Until the campaign's first world is finished it
/// shows its locked face: the mode's picture dimmed, "Finish world 1 to unlock" and a button back
/// to the campaign, where the way to it lies. Then its play face opens the rampage's level picker,
/// with a "new" tag from the unlock until the player first opens the mode.
/// </summary>
public class UI_KillingSpreeModeEntry : Component
{
    /// <summary>The campaign world whose last level unlocks the rampage.</summary>
    public const int UNLOCKING_WORLD = 1;

    public GameObject? newTag;

    public GameObject? lockedGroup;

    public GameObject? playGroup;

    public MainMenuController? mainMenu;

    protected override void OnEnable() => Refresh();

    /// <summary>True once the last level of the unlocking world has been finished (won or skipped).</summary>
    public static bool IsUnlocked()
    {
        var data = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard);
        var progress = GameProgress.instance?.GetProgress(GameMode.Standard);
        if (data is null || progress is null)
        {
            return false;
        }
        var levels = data.GetWorldLevels(UNLOCKING_WORLD);
        if (levels.Count == 0)
        {
            return false;
        }
        var last = levels[levels.Count - 1].absoluteLevelId;
        // Finishing a level unlocks the next one: the level after the world's last is open.
        return !progress.GetLevelStatus(last + 1).isLocked;
    }

    public void Refresh()
    {
        var unlocked = IsUnlocked();
        lockedGroup?.SetActive(!unlocked);
        playGroup?.SetActive(unlocked);
        newTag?.SetActive(unlocked && (UserPreferences.instance?.playerData.showNewTagOnKillingSpreeGameMode ?? false));
    }

    public void OnPlayPressed()
    {
        if (!IsUnlocked())
        {
            return;
        }
        if (UserPreferences.instance is { } prefs && prefs.playerData.showNewTagOnKillingSpreeGameMode)
        {
            prefs.playerData.showNewTagOnKillingSpreeGameMode = false;
            prefs.Save();
        }
        Refresh();
        // The picker opens over the menu's main panel, as the campaign's does: the Modes card
        // slides away first, so the picker is not drawn under it.
        FindObjectOfType<BotMenuBehaviour>()?.SingleButtonPressed();
        var menu = mainMenu ?? FindObjectOfType<MainMenuController>();
        menu?.OpenLevelPicker(GameMode.KillingSpree);
    }
}
