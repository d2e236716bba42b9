using System.Collections;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What the campaign's game room and the rampage's room do alike on the way out of a level and
/// around its outcome: restart, the menu, the world-begin papers before the next level, the
/// skip's price, the hostage's lose panel, and the services they reach. Each controller keeps the
/// rules that are its own (when a level is decided, what a win pays).
/// </summary>
public static class PlayRoom
{
    public const float WORLD_BEGIN_TIME = 3f;
    public const float DISCOUNT_PANEL_CHECK_INTERVAL = 0.5f;
    public const float WIN_PANEL_DELAY = 2f;
    public const float HOSTAGE_PANEL_DELAY = 1.5f;

    /// <summary>
    /// Loads <paramref name="scene"/> once no ad panel is up: the ad-removal offer may follow an
    /// interstitial, and the restart waits for the player to close it (checked in real time, the
    /// room may be paused); a stand-in ad panel likewise, and one frame more once it has gone.
    /// </summary>
    public static IEnumerator LoadWhenNoAdPanel(string scene)
    {
        while (EngineObject.FindObjectOfType<UI_AdsDiscountPanel>() is not null)
        {
            yield return new WaitForSecondsRealtime(DISCOUNT_PANEL_CHECK_INTERVAL);
        }
        if (EngineObject.FindObjectOfType<SupportAdsPanel>() is not null)
        {
            while (EngineObject.FindObjectOfType<SupportAdsPanel>() is not null)
            {
                yield return null;
            }
            yield return null;
        }
        LoadScene(scene);
    }

    /// <summary>
    /// The next level, in <paramref name="scene"/>: when it opens a world entered for the first
    /// time, the world-begin papers show for <see cref="WORLD_BEGIN_TIME"/> seconds of real time first.
    /// </summary>
    public static void PlayNext(Component room, LevelData next, UI_WorldBegin? worldBeginPrefab, string scene)
    {
        if (GameplayeHelper.NeedShowPapers(next) && worldBeginPrefab is not null)
        {
            EngineObject.Instantiate(worldBeginPrefab).InitializePanel(next.worldId);
            room.StartCoroutine(LoadAfterRealtime(WORLD_BEGIN_TIME, scene));
            return;
        }
        LoadScene(scene);
    }

    private static IEnumerator LoadAfterRealtime(float seconds, string scene)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadScene(scene);
    }

    /// <summary>Back to the menu: the room stops (time scale 0) and takes no more input on the way.</summary>
    public static void BackToMenu(bool click)
    {
        TimeManager.SetTimeScale(0);
        GameActions.OnInputEnableChanged.Rise(false);
        if (click)
        {
            PlaySound("snd_button");
        }
        LoadScene(GameController.MAIN_MENU_SCENE);
    }

    /// <summary>
    /// A skip of <paramref name="level"/>: short of the price the shop opens and nothing is spent;
    /// otherwise the gems paid and the level recorded with no stars are written as one result (see
    /// <see cref="WinJournal"/>) and <paramref name="playNext"/> moves on.
    /// </summary>
    public static void Skip(GameMode mode, LevelData level, Action playNext)
    {
        if (PlayerCurrency.Gems < GameData.SKIP_LEVEL_PRICE)
        {
            UI_IAPPanel.CrateIAPPanel();
            AnalyticsController.OnSkipLevelDenied(level.worldId, level.levelId);
            return;
        }
        PlayerCurrency.ConsumeGems(GameData.SKIP_LEVEL_PRICE);
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.levelsCompleted++;
        }
        WinJournal.Commit(mode, level.absoluteLevelId, 0);
        playNext();
        AnalyticsController.OnSkipLevelGranted(level.worldId, level.levelId);
    }

    /// <summary>A hostage died: after <see cref="HOSTAGE_PANEL_DELAY"/> of game time, unless the room is being left, its lose panel.</summary>
    public static IEnumerator HostageLosePanel(Func<bool> leaving, EndPanelsFactory? panels, bool enableRevive, bool showSkip)
    {
        yield return new WaitForSeconds(HOSTAGE_PANEL_DELAY);
        if (leaving())
        {
            yield break;
        }
        DestroyAllBullets();
        panels?.CreateLosePanel(EndPanelsFactory.LoseType.HostageDead, enableRevive, showSkip);
        PlaySound("snd_lose");
    }

    public static void DestroyAllBullets()
    {
        foreach (var bullet in EngineObject.FindObjectsOfType<BulletBehaviour>())
        {
            EngineObject.Destroy(bullet.GameObject);
        }
    }

    /// <summary>The room's music sits quieter and muffled under the play.</summary>
    public static void DuckMusic()
    {
        var audio = AudioController.instance;
        if (audio is not null && audio.IsBackgroundPlaying())
        {
            audio.SetBackgroundVolume(0.37f, 0f);
            audio.SetBackgroundLowPassFilter(1610);
        }
    }

    public static void PlaySound(string name) => AudioController.instance?.Play(name);

    public static void LoadScene(string scene) => LoadingCanvasController.LoadScene(scene);
}
