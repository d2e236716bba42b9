using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The first scene's start-up: analytics, a one-second breath for the loading picture, the
/// services in the order they depend on each other, the player's save, the run counted, then
/// the main menu.
/// </summary>
public class LoadingSceneController : Component
{
    public const string MAIN_MENU = "MainMenu";

    [NotSerialized]
    public bool recivedCallbaackFromGPGS;

    protected override void Start() => StartCoroutine(StartSequence());

    private IEnumerator StartSequence()
    {
        // The game-analytics service is ready once taken; its first events follow from the menus.
        _ = CustomAnalytics.AnalyticsServices.GameAnalytics;
        var preferences = UserPreferences.instance;
        yield return new WaitForSeconds(1f);
        InitSingletons();
        // The services and the save's read each fill a frame of their own on a slow machine; one
        // frame between them keeps either from making a long one of both.
        yield return null;
        if (preferences is not null)
        {
            yield return preferences.InitializePlayerData();
        }
        IncrementGamesRuns();
        // Privacy consent comes before the menu and before any ad. The panel outlives the loading
        // scene and stays over the menu, which loads behind it but can't be touched until the
        // player answers; ads start only with the answer.
        RODO.TryOpenRODOPanel();
        LoadingCanvasController.LoadScene(MAIN_MENU);
    }

    public void InitSingletons()
    {
        _ = Globals.instance;
        MenuSeams.CreateLanguageController?.Invoke();
        MenuSeams.CreateSkinsManager?.Invoke();
        MenuSeams.CreateAudioController?.Invoke();
        _ = GameModeDataManager.instance;
        _ = GameProgress.instance;
        _ = IAPController.instance;
    }

    public void IncrementGamesRuns()
    {
        var preferences = UserPreferences.instance;
        if (preferences is null)
        {
            return;
        }
        preferences.playerData.gameRuns++;
        preferences.Save();
    }

    /// <summary>
    /// Signs in to the game services (saved games on, quiet log). The start-up does not call it:
    /// the cloud copy is fetched by the save when it wants one.
    /// </summary>
    public void InitializeGameServices()
    {
        GameServices.Current.SignIn(_ => recivedCallbaackFromGPGS = true);
    }
}
