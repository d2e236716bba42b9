/*
 * Drives a game room through shots, deaths, hostage losses and revives, and checks when it settles
 * on "won" or "lost" and which end panel follows. Each test opens a level through the base class,
 * then moves the static counters and raises the hub's events with Shoot, BulletGone and EnemyDies;
 * no real bolt or enemy takes part. The room judges by the counters as the events arrive, so the
 * order of these calls is the scenario itself. The win and hostage panels come after a delay, so
 * those tests run the host's clock before looking for one.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>How the room decides a level: win, loss for lack of projectiles, hostage, revive.</summary>
public sealed class OutcomeTests : RoomTestBase
{
    [Fact]
    public void TheLastProjectileKillingTheLastEnemyWinsWhenItIsGoneWithNoStars()
    {
        Open(level: 1);
        Shoot();
        BulletGone();
        Shoot();
        BulletGone();
        // Level 1 has no gold, so this third shot empties the row while its bolt still counts in
        // BULLETS_EXISTS. That is why the death below raises the destroy flags but leaves the
        // outcome open.
        Shoot();
        Assert.False(InputEnabled); // nothing left to fire
        EnemyDies();
        Assert.True(BulletBehaviour.DESTROY_BULLETS && RocketBehaviour.DESTROY_ROCKETS);
        Assert.Equal("undecided", Room.Outcome); // the bolt still flies

        BulletGone();
        Assert.Equal("won", Room.Outcome);
        Assert.Null(Find<UI_LosePanel>()); // the same event also meets "no projectiles left": decided once

        // 1.9 s without a panel and 2.1 s with one bracket a delay of about two seconds; changing
        // it means moving both numbers.
        Host.RunSeconds(1.9f);
        Assert.Null(Find<UI_WinPanel>());
        Host.RunSeconds(0.2f);
        var panel = Find<UI_WinPanel>();
        Assert.Equal("winPanel_starts0", PanelName(panel));
        Assert.Null(Find<UI_Cashout_Popup>()); // with no offer to show it closed at once, and the panel followed
        Assert.Equal((0, 0, 0, 0), (panel!.stars, panel.money, panel.gems, panel.chests));
        // Three shots out of three leave zero stars, which pay nothing, so 500 is the balance from
        // before the win. The level still counts as completed and opens level 2.
        Assert.Equal(500, Player.money);
        Assert.False(Progress.GetLevelStatus(2).isLocked);
        Assert.Equal(1, Player.levelsCompleted);

        var report = RunReport.Build(Host.Context);
        Assert.Equal(("won", 0, 3, 0, "winPanel_starts0"), ((string?)report["outcome"], (int?)report["stars"], (int?)report["shotsFired"], (int?)report["bulletsLeft"], (string?)report["panel"]));
        Assert.Equal(1, report["level"]);
    }

    [Fact]
    public void AnEnemyKilledByAPropWaitsForTheFlyingBoltThenWinsByTheProjectilesLeft()
    {
        Open(level: 2); // one gold: four in all
        Shoot();
        EnemyDies();
        Assert.Equal("undecided", Room.Outcome);
        BulletGone();
        Assert.Equal("won", Room.Outcome);
        Host.RunSeconds(2.1f);
        // Four projectiles less one shot leave three, hence three stars at 100 each: 500 + 300 =
        // 800 in the check below.
        Assert.Equal("winPanel_starts3", PanelName(Find<UI_WinPanel>()));
        // Level 2 is world 1's last: its first finish pays the world's gems too.
        Assert.Equal((800, 40), (Player.money, Player.gems));
    }

    [Fact]
    public void AWinRescuesTheHostagesAndTheirHelpBubblesGo()
    {
        Open(level: 1);
        var hostage = new GameObject("Hostage").AddComponent<HostageController>();
        var bubble = new GameObject("help_bubble");
        bubble.Transform.SetParent(hostage.Transform, false);
        hostage.helpBubble = bubble;
        Host.Step(2);
        // No bolt is in flight, so the win falls on the death itself. The checks at 0.2 s and 0.5
        // s then catch the bubble during and after its shrinking.
        EnemyDies();
        Host.RunSeconds(0.2f);
        Assert.Equal("won", Room.Outcome);
        Assert.True(bubble.ActiveSelf, "the bubble shrinks away rather than vanishing in one frame");
        Host.RunSeconds(0.3f);
        Assert.False(bubble.ActiveSelf);
        Assert.False(hostage.IsDead);
    }

    [Fact]
    public void AWinWithNothingInFlightIsDecidedAtTheDeath()
    {
        Open(level: 1, enemies: 2);
        EnemyDies();
        // One of two enemies is still alive; the destroy flag must wait until the count reaches
        // zero, or bolts would be cleared in mid-level.
        Assert.False(BulletBehaviour.DESTROY_BULLETS);
        EnemyDies();
        Assert.Equal("won", Room.Outcome);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLastProjectileGoneWithAnEnemyAliveLosesWithReviveAndSkipWhileTheNextIsLocked(bool nextUnlocked, bool skipShown)
    {
        if (nextUnlocked)
        {
            // Progress on level 1 is set before the room opens, so level 2 counts as unlocked and
            // the lose panel has to hide its skip button.
            GameProgress.instance!.SetProgress(GameMode.Standard, 1, 1);
        }
        var lostAmmo = 0;
        void Count() => lostAmmo++;
        GameActions.OnLostAmmo += Count;
        try
        {
            Open(level: 1);
            for (var i = 0; i < 3; i++)
            {
                Shoot();
                BulletGone();
            }
        }
        finally
        {
            // The finally block takes the counter off the event even when opening or shooting
            // throws. By then the loss has been decided, so the count of 1 below covers all three
            // shots.
            GameActions.OnLostAmmo -= Count;
        }
        var panel = Find<UI_LosePanel>();
        Assert.Equal("losePanelNoAmmo", PanelName(panel));
        Assert.True(panel!.reviveButtonObject!.ActiveSelf);
        Assert.Equal(skipShown, panel.skipLevelButton!.ActiveSelf);
        Assert.Equal(("lost", 1), (Room.Outcome, lostAmmo));

        // Decided: a death under the panel changes nothing.
        EnemyDies();
        Host.RunSeconds(2.5f);
        Assert.Null(Find<UI_WinPanel>());
    }

    [Fact]
    public void AHostageDeathBlocksInputAtOnceAndShowsThePanelWithoutReviveAfterASecondAndAHalf()
    {
        Open(level: 1);
        Assert.True(InputEnabled);
        Shoot();
        GameActions.OnHostageDie.Rise();
        Assert.False(InputEnabled);
        Assert.Equal("lost", Room.Outcome);
        BulletGone(); // the last word was said: no other outcome now
        // The checks fall at 1.4 s and 1.55 s after the death, on either side of the second and a
        // half; the outcome itself was already "lost" at once.
        Host.RunSeconds(1.4f);
        Assert.Null(Find<UI_LosePanel>());
        Host.RunSeconds(0.15f);
        var panel = Find<UI_LosePanel>();
        Assert.Equal("losePanelHostageDead", PanelName(panel));
        Assert.False(panel!.reviveButtonObject!.ActiveSelf);
    }

    [Fact]
    public void ReviveWithEnemiesAliveRefillsTheRowAndPlaysOnAndLosesAgain()
    {
        Open(level: 2);
        for (var i = 0; i < 4; i++)
        {
            Shoot();
            BulletGone();
        }
        Assert.Equal("lost", Room.Outcome);
        EnemyController.ENEMIES_ALIVE = 1;
        // Set by hand, so that the check for false after the revive proves that the revive cleared
        // it.
        BulletBehaviour.DESTROY_BULLETS = true;

        GameActions.OnReviveUsed.Rise();
        Assert.Equal(("undecided", 4, 1), (Room.Outcome, Room.BulletsLeft, Room.GameRoomUI!.Bullets!.GoldBulletsLeft));
        Assert.True(InputEnabled);
        Assert.False(BulletBehaviour.DESTROY_BULLETS);

        // The first lose panel must be gone before the second round, otherwise the closing NotNull
        // check would be met by the old one.
        Destroy(Find<UI_LosePanel>()!.GameObject);
        Host.Step();
        for (var i = 0; i < 4; i++)
        {
            Shoot();
            BulletGone();
        }
        Assert.Equal("lost", Room.Outcome);
        Assert.NotNull(Find<UI_LosePanel>());
    }

    [Fact]
    public void ReviveAfterTheEnemiesDiedUnderThePanelWinsAtOnce()
    {
        Open(level: 1);
        for (var i = 0; i < 3; i++)
        {
            Shoot();
            BulletGone();
        }
        EnemyDies(); // e.g. a ragdoll rolling onto a saw while the panel is up
        Assert.Equal("lost", Room.Outcome);
        // What the panel's revive button does: the panel goes (and gives the clock back), the room hears it.
        EngineObject.Destroy(Find<UI_LosePanel>()!.GameObject);
        Host.Step();
        GameActions.OnReviveUsed.Rise();
        Assert.Equal("won", Room.Outcome);
        Host.RunSeconds(2.1f);
        // The zero-star panel shows that the three shots spent before the revive still count
        // against the win.
        Assert.Equal("winPanel_starts0", PanelName(Find<UI_WinPanel>()));
    }

    [Fact]
    public void AResurrectionAfterTheLastDeathKeepsTheFlagsAndDecidesNothing()
    {
        Open(level: 1);
        Shoot();
        EnemyDies();
        // The count returns to 1 before the event, as the room would find it after a real
        // resurrection. With an enemy alive and two projectiles left, the bolt's end is neither a
        // win nor a loss, though the flag raised by the death stays up.
        EnemyController.ENEMIES_ALIVE++;
        GameActions.OnEnemyRessurection.Rise();
        BulletGone();
        Assert.Equal("undecided", Room.Outcome);
        Assert.True(BulletBehaviour.DESTROY_BULLETS);
    }

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);
}
