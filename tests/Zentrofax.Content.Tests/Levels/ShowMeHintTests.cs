/*
 * Drives level 3 in an in-process headless game, mixing simulated pointer and key input with
 * direct calls to the panels' button handlers, and checks the hint's price, its gem cost and the
 * ghost it brings. Each test begins with OpenLevel, which hands over a host on a new data folder
 * once the level accepts aiming; the test then owns and disposes it. Shots are given in world
 * coordinates and turned into screen points through the main camera, so a level must be open
 * before one is made. Taking the hint reloads play, so the tests wait for the ghost instead of
 * expecting it at once.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The "show me" hint on level 3 as a player meets it: lose by casting into the ground, find the
/// row on the lose panel, take it, and follow the ghost the level then shows.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class ShowMeHintTests
{
    /// <summary>
    /// Serves both to open the level and to load its solution file, so the ghost is compared with
    /// the shots of the level in play.
    /// </summary>
    private const int Level = 3;

    [Fact]
    public void FreeAfterThreeLossesInARowAndTheGhostShowsTheSolutionsFirstShotUntilThePlayerFiresIt()
    {
        using var host = OpenLevel();
        // Read before the first loss, so the equality checked later covers the three losses as
        // well as the free hint.
        var gems = PlayerCurrency.Gems;
        UI_LosePanel panel = null!;
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            panel = LoseByShootingTheGround(host);
            Assert.True(panel.showMeButton!.ActiveSelf, $"no show-me row after loss {attempt}");
            // Priced until the third loss in a row, then free.
            Assert.Equal(attempt < 3, panel.showMePrice!.ActiveSelf);
            // Exactly one of the two labels shows: the price after losses 1 and 2, the free mark
            // after loss 3.
            Assert.Equal(attempt == 3, panel.showMeFree!.ActiveSelf);
            if (attempt < 3)
            {
                // Only the first two losses are followed by a restart; the third panel has to stay
                // open because its hint button is pressed after the loop.
                panel.OnRestartButtonPressed();
                WaitForAim(host);
            }
        }

        panel.OnShowMeButtonPressed();
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ShowMeGhost>() is not null, 8f), "no ghost after taking the hint");
        WaitForAim(host);
        var ghost = EngineObject.FindObjectOfType<ShowMeGhost>()!;

        Assert.Equal(gems, PlayerCurrency.Gems);
        Assert.Equal(1, UserPreferences.instance!.playerData.showMeHintsUsed);
        var solution = LevelSolution.Load(LevelSolution.PathFor(Level));
        var first = ShowMeGhost.ShotsOf(solution)[0];
        // Both vectors are normalised, so only the direction of the ghost's line must match the
        // drag, not its length. The tolerance is a distance between unit vectors, about 0.0001
        // radians.
        var expected = Vector2.Normalize(first.Release - first.Press);
        Assert.Equal(0, ghost.ShowingShot);
        Assert.Equal(first.Press, ghost.line!.GetPosition(0));
        var drawn = Vector2.Normalize(ghost.line.GetPosition(1) - ghost.line.GetPosition(0));
        Assert.True(Vector2.Distance(expected, drawn) < 1e-4f, $"the ghost line points {drawn}, the solution's first shot {expected}");

        // The ghost waits for the player (the level's banner has gone by then), who makes the
        // shot it shows; the level is won and the ghost is gone.
        host.RunSeconds(3f);
        // Three idle seconds must not advance the ghost; it still shows shot 0.
        Assert.Equal(0, ghost.ShowingShot);
        Shoot(host, first.Press, first.Release);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ShowMeGhost>() is null, 3f), "the ghost stayed after its only shot was fired");
        var room = EngineObject.FindObjectOfType<GameController>()!;
        // Waits for a decision of either kind, so that a loss fails on the next assertion with the
        // real outcome instead of as a timeout.
        Assert.True(host.RunUntil(() => room.Outcome != GameController.OUTCOME_UNDECIDED, 10f));
        Assert.Equal(GameController.OUTCOME_WON, room.Outcome);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void BeforeThreeLossesTheHintCostsTheSettingsPriceInGems()
    {
        using var host = OpenLevel();
        var panel = LoseByShootingTheGround(host);
        // Read after the loss and just before the purchase, so the difference checked below is the
        // hint's cost alone.
        var gems = PlayerCurrency.Gems;
        Assert.Equal(ShowMeHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.ShowMePriceText!.Value);
        // Ties the configured price to the default, which lets the gem check below use the
        // constant.
        Assert.Equal(ShowMeHint.DEFAULT_PRICE, ShowMeHint.Price);

        panel.OnShowMeButtonPressed();

        Assert.Equal(gems - ShowMeHint.DEFAULT_PRICE, PlayerCurrency.Gems);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ShowMeGhost>() is not null, 8f));
        Assert.Equal(1, UserPreferences.instance!.playerData.showMeHintsUsed);
    }

    [Fact]
    public void ThePausePanelOffersTheSameHintAndItRestartsTheLevelWithTheGhost()
    {
        using var host = OpenLevel();
        host.RunSeconds(2f);
        host.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<UI_PausePanel>() is not null, 2f), "the back key opened no pause panel");
        var pause = EngineObject.FindObjectOfType<UI_PausePanel>()!;
        // The row is looked up by object name anywhere under the panel, so renaming "ShowMeButton"
        // or its "Value" child in the content breaks this test.
        var button = pause.Transform.FindDeepChild("ShowMeButton")!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal(ShowMeHint.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), button.FindDeepChild("Value")!.GameObject.GetComponent<Text>()!.Value);
        var gems = PlayerCurrency.Gems;

        pause.OnShowMe();

        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ShowMeGhost>() is not null, 8f), "no ghost after taking the hint from the pause panel");
        Assert.Equal(gems - ShowMeHint.Price, PlayerCurrency.Gems);
        Assert.Equal(1, UserPreferences.instance!.playerData.showMeHintsUsed);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// Returns only when the player could shoot, so callers can cast or press keys straight away.
    /// </summary>
    private static HeadlessHost OpenLevel()
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, Level, out var error), error);
        WaitForAim(host);
        return host;
    }

    /// <summary>
    /// Both patterns are false while their object is missing, so a scene that is still loading
    /// keeps the wait going until the 8 second limit. Requiring an undecided outcome stops a level
    /// that has just been lost from counting as ready.
    /// </summary>
    private static void WaitForAim(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<GameController>() is { ActionsAllowed: true, Outcome: GameController.OUTCOME_UNDECIDED }
            && EngineObject.FindObjectOfType<InputController>() is { inputEnable: true }, 8f), "the level never opened for aiming");

    // Casts straight down into the ledge under the wizard until the bolts run out.
    private static UI_LosePanel LoseByShootingTheGround(HeadlessHost host)
    {
        // Taken once, so each cast starts from the same point and drags 2 units down and 0.2 to
        // the right.
        var shoulder = EngineObject.FindObjectOfType<CharacterController>()!.armTransform!.Position;
        // The panel's appearance ends the loop; 12 is only a bound that keeps a level which can't
        // be lost from looping for ever.
        for (var shot = 0; shot < 12 && EngineObject.FindObjectOfType<UI_LosePanel>() is null; shot++)
        {
            Shoot(host, shoulder, shoulder + new Vector2(0.2f, -2f));
            // The result is ignored on purpose: a shot that leaves bolts over brings no panel, and
            // the loop simply casts again after 2.5 seconds.
            host.RunUntil(() => EngineObject.FindObjectOfType<UI_LosePanel>() is not null, 2.5f);
        }
        var panel = EngineObject.FindObjectOfType<UI_LosePanel>();
        Assert.NotNull(panel);
        host.RunSeconds(1f); // let it unfold
        return panel;
    }

    private static void Shoot(HeadlessHost host, Vector2 from, Vector2 to)
    {
        var cam = Camera.Main!;
        host.PointerDown(cam.WorldToScreenPoint(from));
        // Drags in quarters, at 0.25, 0.5, 0.75 and 1 of the way, so the last move already rests
        // on the release point. The float divisor matters: integer division would give 0 for the
        // first three.
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(cam.WorldToScreenPoint(Vector2.Lerp(from, to, i / 4f)));
        }
        host.PointerUp(cam.WorldToScreenPoint(to));
    }
}
