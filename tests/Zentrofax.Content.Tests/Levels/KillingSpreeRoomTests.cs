/*
 * Checks how the rampage room spawns targets, keeps score and decides a run, by playing level 1 in
 * a headless host. The constructor opens the level afresh for each test, and Dispose ends that
 * host. A test then writes the state it needs straight into the controller, the level data or the
 * timer, raises game events or kills an enemy, and advances the host so the room can react. Spawn
 * sequences are replaced before time is run, since the first target is up within 0.6 seconds.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>The rampage room's rules, played in its real scene with the events a game would raise.</summary>
[Collection(InProcessGame.Name)]
public sealed class KillingSpreeRoomTests : IDisposable
{
    private readonly HeadlessHost host;

    public KillingSpreeRoomTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(KillingSpreeReplay.TryOpen(host, 1, out var error), error);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each read, so a test that restarts the arena does not go on reading a
    /// controller it kept from before.
    /// </summary>
    private static KillingSpreeGameController Room => EngineObject.FindObjectOfType<KillingSpreeGameController>()!;

    /// <summary>
    /// Sorts spawn elements by whether an EnemyController is found beneath them, so Standing(false)
    /// takes every other element for a hostage. IsDead is not looked at, unlike in StandingEnemy.
    /// </summary>
    private static int Standing(bool enemies)
    {
        var n = 0;
        foreach (var e in EngineObject.FindObjectsOfType<TargetSpawnElement>())
        {
            if ((e.GetComponentInChildren<EnemyController>() is not null) == enemies)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Calls the death handler directly, so a kill needs no aim and spends no bolt.
    /// </summary>
    private static void Kill(EnemyController enemy) => enemy.OnDead();

    /// <summary>
    /// Skips the dead, so after one of a pair is killed the next call returns its partner. It
    /// throws rather than returning null, which ends the test at the point where no enemy was up.
    /// </summary>
    private static EnemyController StandingEnemy()
    {
        foreach (var e in EngineObject.FindObjectsOfType<EnemyController>())
        {
            if (e.GetComponentInParent<TargetSpawnElement>() is not null && !e.IsDead)
            {
                return e;
            }
        }
        throw new InvalidOperationException("no enemy stands");
    }

    // The campaign room's desktop keys work here too: Escape pauses (and a pause holds the targets
    // as well as the clock, or a paused player would come back to an arena that went on without
    // them), Space aims and casts, R restarts the arena.
    [Fact]
    public void EscapePausesClockAndTargetsSpaceCastsAndRRestarts()
    {
        host.RunSeconds(1f);
        var guard = StandingEnemy();
        host.PressKey(KeyCode.Escape);
        var pause = EngineObject.FindObjectOfType<UI_PausePanel>();
        Assert.NotNull(pause);
        Assert.False(pause!.Transform.FindDeepChild("ShowMeButton")!.GameObject.ActiveSelf);
        var (timeLeft, taken) = (Room.TimeLeft, Room.sequenceIndex);
        // Five seconds outlast an enemy's three-second stay, so a target clock that ran on under
        // the pause would change the guard or the sequence index.
        host.RunSeconds(5f);
        Assert.Equal((timeLeft, taken, 1), (Room.TimeLeft, Room.sequenceIndex, Standing(true)));
        Assert.Same(guard, StandingEnemy());

        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3f);
        Assert.Null(EngineObject.FindObjectOfType<UI_PausePanel>());
        Assert.True(Room.TimeLeft < timeLeft);
        // With the second before the pause this makes about 4.8 seconds of running play, enough
        // for the guard's stay to end and the next entry to be taken.
        host.RunSeconds(3.5f);
        Assert.True(Room.sequenceIndex > taken, "the guard's stay never ended after the pause");

        // The first Space starts the aim and the second lets go, so the two presses together cost
        // one bolt.
        host.PressKey(KeyCode.Space);
        host.Step(2);
        host.PressKey(KeyCode.Space);
        host.Step(2);
        Assert.Equal((1, Room.levelData!.bulletsOnStart - 1), (Room.ShotsFired, Room.BulletsLeft));

        host.PressKey(KeyCode.R);
        // Polls until the clock has dropped below the full level time, which shows that the new
        // run is under way and not merely reset. A null Room just fails the pattern, so the wait
        // goes on.
        Assert.True(host.RunUntil(() => Room is { ShotsFired: 0, ActionsAllowed: true } room && room.TimeLeft < room.levelData!.levelTime, 5f), "R didn't start the arena again");
        Assert.Equal(Room.levelData!.bulletsOnStart, Room.BulletsLeft);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void WithEThenHTheFirstSpawnIsAnEnemyAndTheNextBringsAHostageAndAnEnemyTogether()
    {
        Room.levelData!.spawnSequence = [KillingSpreeSpawnTargetType.Enemy, KillingSpreeSpawnTargetType.Hostage];
        host.RunSeconds(0.6f);
        Assert.Equal((1, 0), (Standing(true), Standing(false)));
        Kill(StandingEnemy());
        host.RunSeconds(0.8f);
        Assert.Equal(1, Standing(false));
        Assert.Equal(1, Room.enemiesKilled);
        // The index counts entries taken and runs on past the end of the list: Enemy, Hostage,
        // then Enemy again from the front make 3 from a list of two.
        Assert.Equal(3, Room.sequenceIndex);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// A pair is one entry of the sequence, so two pairs leave the index at 2; if both kills had
    /// scheduled a target it would stand higher.
    /// </summary>
    [Fact]
    public void OfAPairOnlyTheFirstToLeaveSchedulesTheNextTarget()
    {
        Room.levelData!.spawnSequence = [KillingSpreeSpawnTargetType.DoubleEnemy];
        host.RunSeconds(0.6f);
        Assert.Equal(2, Standing(true));
        var first = StandingEnemy();
        Kill(first);
        host.RunSeconds(0.1f);
        Kill(StandingEnemy());
        host.RunSeconds(1.0f);
        // The first kill scheduled one pair; the second kill scheduled nothing.
        Assert.Equal(2, Room.sequenceIndex);
        Assert.Equal(2, Standing(true));
    }

    /// <summary>
    /// The checks fall at 3.4 and 3.8 seconds, on either side of the spawn delay plus the
    /// three-second stay.
    /// </summary>
    [Fact]
    public void AnUnshotEnemyVanishesAfterThreeSecondsAndTheRoomIsTold()
    {
        var gone = 0;
        // Kept in a variable so that the finally block unregisters the very delegate that was
        // registered, even when an assertion fails.
        Action onGone = () => gone++;
        GameActions.OnTargetDisappear.Register(onGone);
        try
        {
            Room.levelData!.spawnSequence = [KillingSpreeSpawnTargetType.Enemy];
            host.RunSeconds(0.6f);
            host.RunSeconds(2.8f);
            Assert.Equal(0, gone);
            host.RunSeconds(0.4f);
            Assert.Equal(1, gone);
            Assert.Equal(1, Room.enemiesDisappearedCount);
        }
        finally
        {
            GameActions.OnTargetDisappear.Unregister(onGone);
        }
    }

    /// <summary>
    /// Reads the first skin part as a sign for the whole figure. Inactive children are searched
    /// too, so a hit box on a switched-off object is still found.
    /// </summary>
    private static (bool Shown, bool HitBoxOn) Appearance(EnemyController enemy)
    {
        var skin = enemy.GetComponent<EnemySkin>()!;
        Collider2D? hitBox = null;
        foreach (var t in enemy.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.GameObject.Name == "EnemyBulletHitBox")
            {
                hitBox = t.GetComponent<Collider2D>();
            }
        }
        return (skin.skinParts[0].Enabled, hitBox!.Enabled);
    }

    /// <summary>
    /// Timeline: shown at 0.8 seconds, gone at 3.7, back but hidden at 4.1, shown again by 4.35.
    /// Assert.Same proves that the same object is reused, so its hidden first moment has to be set
    /// up anew each time.
    /// </summary>
    [Fact]
    public void AVanishedEnemyComesBackAsTheNextTargetHiddenAndOutOfReachForItsFirstMomentAgain()
    {
        Room.levelData!.spawnSequence = [KillingSpreeSpawnTargetType.Enemy];
        host.RunSeconds(0.8f);
        var first = StandingEnemy();
        Assert.Equal((true, true), Appearance(first));
        host.RunSeconds(2.9f);
        Assert.False(first.GameObject.ActiveInHierarchy);
        host.RunSeconds(0.4f);
        var next = StandingEnemy();
        Assert.Same(first, next);
        Assert.Equal((false, false), Appearance(next));
        host.RunSeconds(0.25f);
        Assert.Equal((true, true), Appearance(next));
        Assert.Equal(0, Room.targetSpawnsManager!.CopiesMadeInPlay);
    }

    /// <summary>
    /// With a target of 30 the limit is a whole number: 9 of 30 is exactly 30 percent and wins one
    /// star, while 8 is about 27 percent and loses.
    /// </summary>
    [Theory]
    [InlineData(9, KillingSpreeGameController.OUTCOME_WON, 1, null)]
    [InlineData(8, KillingSpreeGameController.OUTCOME_LOST, 0, "8/30")]
    public void TimeRunningOutIsAWinFromThirtyPercentOfTheTargetAndOtherwiseShowsWhatWasNeeded(int kills, string outcome, int stars, string? shown)
    {
        host.RunSeconds(0.6f);
        Room.levelData!.enemiesToKill = 30;
        Room.enemiesKilled = kills;
        Room.killingSpreeUI!.Timer!.roundTime = 0.01f;
        host.RunSeconds(0.1f);
        Assert.Equal((outcome, stars), (Room.Outcome, Room.StarsGain));
        if (shown is not null)
        {
            host.Step(5);
            var panel = EngineObject.FindObjectOfType<UI_LosePanel_NotEnoughKills>();
            Assert.NotNull(panel);
            Assert.Equal(shown, panel!.killCountText!.Value);
            // The closing 9 is the lowest kill count that would have won, 30 percent of 30.
            Assert.EndsWith("9", panel.loseTypeText!.Value);
            // The campaign's "show me" hint draws a campaign level's aim: nothing to show here.
            Assert.False(panel.GetComponent<UI_LosePanel>()!.showMeButton!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void AKillReachingTheTargetInTheFrameTheClockEndsIsAFullWin()
    {
        host.RunSeconds(0.6f);
        Room.enemiesKilled = Room.EnemiesToKill - 1;
        Room.killingSpreeUI!.Timer!.roundTime = 0.001f;
        // Kills land in the physics step, before the clock's update of the same frame.
        Kill(StandingEnemy());
        host.Step();
        // The stars matter here: a clock running out short of the target can also give a win, but
        // with fewer stars.
        Assert.Equal((KillingSpreeGameController.OUTCOME_WON, 3), (Room.Outcome, Room.StarsGain));
    }

    [Fact]
    public void AKillUnderTheHostagePanelCountsAndAReviveThenTurnsItIntoAWin()
    {
        host.RunSeconds(0.6f);
        Room.enemiesKilled = Room.EnemiesToKill - 1;
        GameActions.OnHostageDie.Rise();
        Assert.Equal(KillingSpreeGameController.OUTCOME_LOST, Room.Outcome);
        Kill(StandingEnemy());
        Assert.Equal(KillingSpreeGameController.OUTCOME_LOST, Room.Outcome);
        // The run is already lost, so this event takes no heart and both are still there.
        GameActions.OnPlayerLostLife.Rise();
        Assert.Equal(2, Room.LifesLeft);
        GameActions.OnReviveUsed.Rise();
        // The kill under the panel had met the target, so the revive settles the run at once
        // instead of resuming play.
        Assert.Equal((KillingSpreeGameController.OUTCOME_WON, 3), (Room.Outcome, Room.StarsGain));
    }

    [Fact]
    public void TwoLostLivesLoseTheRunAndAReviveGivesTwoHeartsAFullClockAndBoltsAgain()
    {
        host.RunSeconds(0.6f);
        GameActions.OnPlayerLostLife.Rise();
        Assert.Equal((KillingSpreeGameController.OUTCOME_UNDECIDED, 1), (Room.Outcome, Room.LifesLeft));
        GameActions.OnPlayerLostLife.Rise();
        Assert.Equal(KillingSpreeGameController.OUTCOME_LOST, Room.Outcome);
        host.Step(5);
        Assert.Equal("LosePanel_NoLifes", Room.endPanelsFactory!.LastPanelName);
        // Spends the bolts first, so that the full count after the revive can only come from a
        // refill.
        for (var i = Room.BulletsLeft; i > 0; i--)
        {
            Room.killingSpreeUI!.Bullets!.UseBullet();
        }
        var kills = Room.enemiesKilled;
        GameActions.OnReviveUsed.Rise();
        Assert.Equal((KillingSpreeGameController.OUTCOME_UNDECIDED, 2, kills), (Room.Outcome, Room.LifesLeft, Room.enemiesKilled));
        // No step runs between the revive and this check, so the clock can be compared exactly.
        Assert.Equal(Room.levelData!.levelTime, Room.TimeLeft);
        Assert.Equal(Room.levelData.bulletsOnStart, Room.BulletsLeft);
    }

    [Fact]
    public void TheClockShowsWholeSecondsTurnsColourAtHalfAndQuarterAndTicksSixTimes()
    {
        var ticks = 0;
        Action<string> onSound = s => ticks += s == UI_Timer.TICK_SOUND ? 1 : 0;
        HudSeams.SoundPlayed += onSound;
        try
        {
            var timer = Room.killingSpreeUI!.Timer!;
            Assert.Equal("", timer.TimerText);
            host.RunSeconds(0.6f);
            Assert.StartsWith((int)MathF.Floor(timer.RoundTime) + "<size=40>s</size>", timer.TimerText);
            Assert.Equal(timer.circleFull, timer.RingColor);
            // 0.49 and 0.24 lie just under the half and the quarter, so one step is enough to
            // change the colour.
            timer.roundTime = timer.maxTime * 0.49f;
            host.Step();
            Assert.Equal(timer.circleHalf, timer.RingColor);
            timer.roundTime = timer.maxTime * 0.24f;
            host.Step();
            Assert.Equal(timer.circleEmpty, timer.RingColor);
            // Seven seconds run past the end of the 6.2 left, which also shows that the text stops
            // at 0 and does not go negative.
            timer.roundTime = 6.2f;
            host.RunSeconds(7f);
            Assert.Equal(6, ticks);
            Assert.Equal("0<size=40>s</size>", timer.TimerText);
        }
        finally
        {
            HudSeams.SoundPlayed -= onSound;
        }
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void SkippingCostsTenGemsAndRecordsTheLevelWithNoStarsOrOpensTheShop(int gems, bool skipped)
    {
        host.RunSeconds(0.6f);
        // Empties the purse first, so the balance is exactly the case's gems whatever a new player
        // starts with.
        PlayerCurrency.ConsumeGems(PlayerCurrency.Gems);
        PlayerCurrency.AddGems(gems);
        GameActions.OnSkipLevel.Rise();
        host.Step(3);
        Assert.Equal(skipped ? 0 : 9, PlayerCurrency.Gems);
        var progress = GameProgress.instance!.GetProgress(GameMode.KillingSpree)!;
        // Level 2 being unlocked is the evidence that level 1 was recorded as passed.
        Assert.Equal(!skipped, progress.GetLevelStatus(2).isLocked);
        Assert.Equal(skipped, Room.isGameExiting);
        Assert.Equal(!skipped, EngineObject.FindObjectOfType<UI_IAPPanel>() is not null);
    }
}
