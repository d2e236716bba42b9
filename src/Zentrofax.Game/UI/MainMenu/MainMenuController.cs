using System.Collections;
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The main panel: the figure on its stage, the campaign's stars, the Play button wearing the
/// picture of the world the player is in, and the doors to the picker, options and trophies.
/// </summary>
public class MainMenuController : Component
{
    public const string GAME_ROOM = "GameRoom";
    public const string OPTIONS_PANEL = "Prefabs/UI/OptionsPanel";
    public const string TROPHIES_PANEL = "Prefabs/UI/TrophiesPanel";

    public Sprite[] buttonMaskSrites = Array.Empty<Sprite>();

    public Image? buttonMask;

    public Text? progressText;

    /// <summary>Where the figure stands on the stage; the wardrobe dresses it.</summary>
    public GameObject? menuCharacterPreview;

    public GameObject? levelPickerPrefab;

    public GameObject? worldBeginPrefab;

    /// <summary>Shown when this build has the trophies panel.</summary>
    public GameObject? trophiesButton;

    protected override void Awake()
    {
        var w = GetLastUnlockedWorld();
        if (buttonMaskSrites.Length > 0 && buttonMask is not null)
        {
            // A campaign with more worlds than pictures keeps showing the last picture rather than
            // failing the whole menu.
            var index = Math.Clamp(w - 1, 0, buttonMaskSrites.Length - 1);
            if (index != w - 1)
            {
                Log.Warning("No Play button picture for world " + w + "; showing picture " + (index + 1) + ".");
            }
            buttonMask.Sprite = buttonMaskSrites[index];
        }
        if (progressText is not null)
        {
            progressText.Value = ProgressLabel();
        }
        MenuSeams.MenuMusicHook?.Invoke();
        if (trophiesButton is not null)
        {
            trophiesButton.SetActive(MenuSeams.TrophiesAvailable());
        }
    }

    protected override void Start()
    {
        var prefs = UserPreferences.instance;
        if (prefs is not null && !prefs.playerData.adsDisabled_IAP)
        {
            MenuSeams.BannerHook?.Invoke(true);
        }
    }

    // Dressed whenever the panel shows: at start, and back from the wardrobe with what was bought there.
    protected override void OnEnable() => UpdateSkinPreview();

    protected override void OnDisable() => MenuSeams.BannerHook?.Invoke(false);

    /// <summary>Stars earned in the campaign over the stars it offers, "45/300".</summary>
    public static string ProgressLabel()
    {
        var stars = GameProgress.instance?.GetProgress(GameMode.Standard)?.GetStarsInMode() ?? 0;
        var levels = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard)?.OverallLevels ?? 0;
        return stars.ToString(CultureInfo.InvariantCulture) + "/" + (3 * levels).ToString(CultureInfo.InvariantCulture);
    }

    public static int GetLastUnlockedWorld()
    {
        var modeData = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard);
        if (modeData is null)
        {
            return 1;
        }
        var last = GameProgress.instance?.GetProgress(GameMode.Standard)?.LastUnlockedLevel();
        var level = last is null ? null : modeData.GetLevel(last.absoluteLevelId);
        if (level is not null)
        {
            return level.worldId;
        }
        return modeData.GetLastWorld()?.worldId ?? 1;
    }

    public void OnPlayButtonPressed()
    {
        // A finished campaign asks first, as "Next" after its last level does: play it again from
        // level 1 (its stars cleared), or stay here with everything kept.
        if (IsCampaignFinished())
        {
            if (UI_CampaignComplete.Open(GameMode.Standard, PlayNextLevel, static () => { }) is null)
            {
                PlayNextLevel();
            }
            return;
        }
        PlayNextLevel();
    }

    /// <summary>Every level of the campaign is done: the last unlocked entry lies past its last level.</summary>
    public static bool IsCampaignFinished()
    {
        var modeData = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard);
        var last = GameProgress.instance?.GetProgress(GameMode.Standard)?.LastUnlockedLevel();
        return modeData is not null && modeData.levelsData.Count > 0 && last is not null && modeData.GetLevel(last.absoluteLevelId) is null;
    }

    private void PlayNextLevel()
    {
        var level = NextLevelToPlay();
        if (level is null)
        {
            return;
        }
        GameplayeHelper.InitializeGameData(GameMode.Standard, level);
        if (!GameplayeHelper.NeedShowPapers(level))
        {
            LoadingCanvasController.LoadScene(GAME_ROOM);
            return;
        }
        if (worldBeginPrefab is not null)
        {
            MenuSeams.WorldBeginHook?.Invoke(worldBeginPrefab, level.worldId);
        }
        StartCoroutine(LoadAfterPapers());
    }

    /// <summary>
    /// The last unlocked level; once the whole campaign is done, its first level again (the stars
    /// stay: only the campaign-complete panel's "play again" clears them, and only when asked).
    /// </summary>
    public static LevelData? NextLevelToPlay()
    {
        var modeData = GameModeDataManager.instance?.GetGameModeData(GameMode.Standard);
        if (modeData is null)
        {
            return null;
        }
        var last = GameProgress.instance?.GetProgress(GameMode.Standard)?.LastUnlockedLevel();
        var level = last is null ? null : modeData.GetLevel(last.absoluteLevelId);
        if (level is null && modeData.levelsData.Count > 0)
        {
            level = modeData.levelsData[0];
        }
        return level;
    }

    private static IEnumerator LoadAfterPapers()
    {
        yield return new WaitForSeconds(3f);
        LoadingCanvasController.LoadScene(GAME_ROOM);
    }

    public void OnLevelsButtonPressed() => OpenLevelPicker(GameMode.Standard);

    /// <summary>The level picker of a mode: the campaign's, or the rampage's own section of arenas.</summary>
    public void OpenLevelPicker(GameMode mode)
    {
        if (levelPickerPrefab is null)
        {
            return;
        }
        var picker = Instantiate(levelPickerPrefab).GetComponent<UI_LevelPicker>();
        var modeData = GameModeDataManager.instance?.GetGameModeData(mode);
        if (picker is not null && modeData is not null)
        {
            picker.worldBeginPrefab ??= worldBeginPrefab;
            picker.InitializeLevelPicker(modeData);
        }
    }

    public void OnOptionsButtonPressed()
    {
        OpenResource(OPTIONS_PANEL);
    }

    public void OnTrophiesButtonPressed()
    {
        OpenResource(TROPHIES_PANEL);
    }

    private static void OpenResource(string path)
    {
        if (!Resources.Exists<GameObject>(path))
        {
            Log.Warning("The panel " + path + " is not in this build.");
            return;
        }
        var template = Resources.Load<GameObject>(path);
        if (template is not null)
        {
            Instantiate(template);
        }
    }

    public void UpdateSkinPreview() => MenuSeams.UpdateSkinPreviewHook?.Invoke(menuCharacterPreview);
}
