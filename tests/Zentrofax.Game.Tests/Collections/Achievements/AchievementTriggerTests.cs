/*
 * Plays short scripts of game events against the achievement system and checks whether one
 * achievement ends up unlocked. Each table row holds a script, an achievement id and the expected
 * answer; the theory splits the script into words and raises the matching event for each. Handler
 * and manager are the game's own instances, so the rows test the library's triggers and not a copy
 * of them. A last test checks that the library leaves no achievement without a trigger.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Collections.Achievements;

/// <summary>
/// The shipped trigger table, moment by moment: a sequence of the hub's events, then whether the
/// achievement it aims at is unlocked. Each sequence stops one short where that matters.
/// </summary>
public sealed class AchievementTriggerTests : GameTestBase
{
    private static void Times(int n, Action a)
    {
        for (var i = 0; i < n; i++)
        {
            a();
        }
    }

    /// <summary>
    /// No enemy is passed, so listeners have only the cause to work with.
    /// </summary>
    private static void Kill(DeathCause cause) => GameActions.RaiseEnemyDeathWithCause(null!, cause);

    private static void Shoot() => GameActions.OnPlayerShoot.Rise(null!);

    /// <summary>
    /// Raises the finish event for a level of the standard campaign but records no progress itself;
    /// the "done" step does that through CompleteLvl. The level must exist in the campaign data.
    /// </summary>
    private static void Win(int level, int stars)
    {
        var data = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!.GetLevel(level)!;
        GameActions.RaiseLevelFinished(new SinglePlayerGameData(GameMode.Standard, data), stars, 0, 0);
    }

    /// <summary>
    /// Many rows come in pairs on either side of a limit. Ten levels with three stars give 30 and
    /// unlock ach_stars_30, while two stars on the last give 29 and do not. Order counts too: a
    /// ricochet before the shot does not make a ricochet kill, and bounces count only once the
    /// bullet is gone. The same script may appear with several ids.
    /// </summary>
    public static TheoryData<string, string, bool> Sequences => new()
    {
        { "kill x10", "ach_kills_10", true },
        { "kill x9", "ach_kills_10", false },
        { "fall x10", "ach_falls_10", true },
        { "bolt x10", "ach_falls_10", false },
        { "crush x10", "ach_crushed_10", true },
        { "blast x10", "ach_blasts_10", true },
        { "saw x5", "ach_saws_5", true },
        { "saw x4", "ach_saws_5", false },
        { "shoot ricochet bolt", "ach_ricochet_kill", true },
        { "shoot bolt", "ach_ricochet_kill", false },
        { "ricochet shoot bolt", "ach_ricochet_kill", false },
        { "shoot ricochet fall", "ach_ricochet_kill", false },
        { "combo 1 2", "ach_combo_2", true },
        { "combo 1 2", "ach_combo_3", false },
        { "combo 1 2 3", "ach_combo_3", true },
        { "ricochet x500 gone", "ach_bounces_500", true },
        { "ricochet x499 gone", "ach_bounces_500", false },
        { "ricochet x500", "ach_bounces_500", false },
        { "tnt x10", "ach_tnt_10", true },
        { "crate x10", "ach_crates_10", true },
        { "balloon x5", "ach_balloons_5", true },
        { "button x10", "ach_buttons_10", true },
        { "button x9", "ach_buttons_10", false },
        { "clock x360", "ach_playtime_hour", true },
        { "clock x359", "ach_playtime_hour", false },
        { "win 1 3", "ach_first_win", true },
        { "win 1 3", "ach_perfect_1", true },
        { "win 1 2", "ach_perfect_1", false },
        { "win 1 3", "ach_stars_10", false },
        { "done 1-9 win 10 3", "ach_world_1", true },
        { "done 1-8 win 10 3", "ach_world_1", false },
        { "done 1-9 win 10 3", "ach_stars_30", true },
        { "done 1-9 win 10 2", "ach_stars_30", false },
        { "done 1-9 win 10 3", "ach_world_2", false },
        { "buy skin_001_hat", "ach_skins_1", true },
        { "kill x9", "ach_first_win", false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_sequence_of_moments_unlocks_its_achievement_or_not(string sequence, string id, bool unlocked)
    {
        // The instance is read only for its effect: the handler has to be listening before the
        // first event is raised.
        _ = AchievementsEventHandler.instance;
        Host.Step();
        var words = sequence.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            var w = words[i];
            // Looks one word ahead for a repeat count and consumes it, so "kill x10" gives 10 and
            // moves past "x10". Without one the count is 1. Only the cases that call Times make
            // use of it.
            var times = i + 1 < words.Length && words[i + 1].StartsWith('x') ? int.Parse(words[++i][1..]) : 1;
            switch (w)
            {
                case "kill": Times(times, () => Kill(DeathCause.OtherEnemy)); break;
                case "fall": Times(times, () => Kill(DeathCause.Falling)); break;
                case "bolt": Times(times, () => Kill(DeathCause.Bullet)); break;
                case "crush": Times(times, () => Kill(DeathCause.OtherObject)); break;
                case "blast": Times(times, () => Kill(DeathCause.Grenade)); break;
                case "saw": Times(times, () => Kill(DeathCause.DeadlySaw)); break;
                case "shoot": Shoot(); break;
                case "ricochet": Times(times, GameActions.RaiseRicochet); break;
                case "gone": GameActions.OnBulletDestroyed.Rise(); break;
                case "tnt": Times(times, GameActions.RaiseBoxExplode); break;
                case "crate": Times(times, GameActions.RaiseBoxDestroyed); break;
                case "balloon": Times(times, GameActions.RaiseBalloonPoped); break;
                case "button": Times(times, GameActions.RaiseButtonPushed); break;
                // Each tick stands for 10 seconds, so 360 ticks make the 3600 of an hour and 359
                // fall one tick short.
                case "clock": Times(times, () => GameActions.RaiseClockUpdateTick(10)); break;
                case "combo":
                    // Takes numbers until a word is not one, so "combo 1 2 3" raises three events
                    // with growing counts, as a real combo would.
                    while (i + 1 < words.Length && int.TryParse(words[i + 1], out var n))
                    {
                        GameActions.RaiseBulletCombo(n);
                        i++;
                    }
                    break;
                case "done":
                    // Both ends are included: "1-9" completes nine levels with three stars each,
                    // 27 in all. The dash is required.
                    var range = words[++i].Split('-');
                    for (var l = int.Parse(range[0]); l <= int.Parse(range[1]); l++)
                    {
                        GameProgress.instance!.GetProgress(GameMode.Standard)!.CompleteLvl(l, 3);
                    }
                    break;
                case "win":
                    Win(int.Parse(words[i + 1]), int.Parse(words[i + 2]));
                    // Skips level and stars, which would otherwise be read as steps and end in the
                    // default case.
                    i += 2;
                    break;
                case "buy":
                    // Enough money for the purchase, and the assert makes a refused one fail here
                    // instead of showing up as a locked achievement.
                    PlayerCurrency.Money = 10_000;
                    Assert.True(SkinsManager.instance!.BuyAndEquipSkin(words[++i]));
                    break;
                default:
                    // A mistyped step must throw. If it were ignored, a row that expects false
                    // would pass without testing anything.
                    throw new ArgumentException("unknown step " + w);
            }
        }
        // No step is run after the last event, so the unlock has to happen while the event is
        // being handled.
        Assert.Equal(unlocked, AchievementsManager.instance!.GetAchievementSaveData(id)!.IsUnlocked());
    }

    [Fact]
    public void Every_achievement_of_the_library_has_a_trigger()
    {
        var library = AchievementsManager.instance!.achievementsLibrary!;
        // Guards the check below, which would pass on an empty list.
        Assert.True(library.achievementsList.Count >= 20);
        var triggered = library.triggers.Select(t => t.achievement).ToHashSet();
        Assert.All(library.achievementsList, d => Assert.Contains(d.GPGSId, triggered));
    }
}
