/*
 * Finds out how many write steps an action takes, then repeats the action on fresh copies of the
 * same data folder and stops it at each of those steps in turn. RunScenario makes the baseline and
 * the two allowed outcomes, before and after, and KillAt compares the next start with them. The
 * stop is an exception thrown from Storage.WriteStepHook, a static hook that has to be cleared
 * before any run that should write freely. RunProcesses makes the same comparison for the real
 * program, killed by the clock instead of by step.
 */
using System.Diagnostics;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Faults;

/// <summary>
/// Stops the game at every step of every file write of an action (a win, a skip paid in gems, a
/// skin bought, a chest opened) and starts it again on what the disk holds: the player must have all of the
/// action or none of it. In process, each write's steps (temporary file created, written, flushed,
/// renamed over the old one) are the kill points, so every point is tried, not a random few.
/// With <c>processes</c> &gt; 0 the real program is also killed at random moments of a level's
/// recorded solution, as a player's machine might.
/// </summary>
public static class KillAtWrite
{
    /// <summary>
    /// Setup runs once, to build the baseline. Act runs on many copies of it and must come out the
    /// same each time, because each result is compared with the snapshot of a single complete run.
    /// </summary>
    private sealed record Scenario(string Name, Action<GameRun> Setup, Action<GameRun> Act);

    private static readonly Scenario[] Scenarios =
    [
        new("win", static run =>
        {
            LevelResults.RecordWin(GameMode.Standard, run.Level(1), 10);
            LevelResults.RecordWin(GameMode.Standard, run.Level(2), 10);
        }, static run => LevelResults.RecordWin(GameMode.Standard, run.Level(3), 10)),
        new("world-end win", static run =>
        {
            // Wins all the levels of the first world but the last, so that the action under test
            // is the win that finishes the world.
            var last = LastLevelOfWorld1();
            for (var id = 1; id < last; id++)
            {
                LevelResults.RecordWin(GameMode.Standard, run.Level(id), 10);
            }
        }, static run => LevelResults.RecordWin(GameMode.Standard, run.Level(LastLevelOfWorld1()), 10)),
        new("skip", static run => LevelResults.RecordWin(GameMode.Standard, run.Level(1), 10), static run =>
        {
            // As the lose panel's skip does it: the gems paid, the level counted, then the result.
            PlayerCurrency.ConsumeGems(GameData.SKIP_LEVEL_PRICE);
            run.Prefs.playerData.levelsCompleted++;
            WinJournal.Commit(GameMode.Standard, 2, 0);
        }),
        new("skin bought", static run =>
        {
            PlayerCurrency.AddMoney(20000);
            run.Prefs.Save();
        }, static run =>
        {
            // A refused purchase must not pass as an action that changed nothing. Thrown during
            // the complete run this ends the campaign; thrown at a kill point it is counted as a
            // crash.
            if (!SkinsManager.instance!.BuyAndEquipSkin(CheapestSkin()))
            {
                throw new InvalidOperationException("the skin couldn't be bought");
            }
        }),
        new("chest opened", static run =>
        {
            // A ready chest on the shelf, as a finished unboxing leaves it.
            run.Prefs.playerData.lootBoxesInInventory.lootBoxes.Add(new LootBoxInInventory { slotId = 1, lootBoxType = LootBoxType.EPIC, state = LootBoxInInventoryState.ReadyToOpen });
            run.Prefs.Save();
        }, static run =>
        {
            var box = run.Prefs.playerData.lootBoxesInInventory.lootBoxes[0];
            if (LootBoxesManager.instance!.OpenLootBox(box) is null)
            {
                throw new InvalidOperationException("the chest couldn't be opened");
            }
        }),
    ];

    public static CampaignResult Run(int processes = 0, string? program = null, int seed = 1)
    {
        var result = new CampaignResult("kill-at-write");
        foreach (var s in Scenarios)
        {
            RunScenario(s, result);
        }
        // Both a count and a program are needed; otherwise only the scenarios in this process run.
        if (processes > 0 && program is not null)
        {
            RunProcesses(result, processes, program, seed);
        }
        return result;
    }

    private static void RunScenario(Scenario s, CampaignResult result)
    {
        var root = Directory.CreateTempSubdirectory("zentrofax-kill-").FullName;
        try
        {
            var baseline = Path.Combine(root, "baseline");
            Snapshot before;
            using (var run = new GameRun(baseline))
            {
                s.Setup(run);
                run.Exit();
            }
            // The snapshot is taken from a second start, not from the run that did the setup, so
            // it shows what the disk gives back and not what was in memory.
            using (var run = new GameRun(baseline))
            {
                before = run.Observe();
            }
            // The whole action once, counting its write steps.
            var whole = Path.Combine(root, "whole");
            GameRun.CopyFolder(baseline, whole);
            var steps = 0;
            var written = new List<string>();
            Storage.WriteStepHook = (step, path) =>
            {
                if (!IsPlayerFile(path, whole))
                {
                    return;
                }
                steps++;
                // A file's name is noted at its rename step only, so one write gives one name
                // however many steps it has.
                if (step == Storage.WriteStep.Rename)
                {
                    written.Add(Path.GetFileName(path));
                }
            };
            try
            {
                using var run = new GameRun(whole);
                // The start may write files of its own, and the hook is already set by then.
                // KillAt sets its hook after the start, so the count must begin at the action here
                // too, or k would mean different steps in the two places.
                steps = 0;
                s.Act(run);
            }
            finally
            {
                Storage.WriteStepHook = null;
            }
            result.Notes.Add($"{s.Name}: {steps} write steps, writing {string.Join(", ", written)}");
            Snapshot after;
            using (var run = new GameRun(whole))
            {
                after = run.Observe();
            }
            // Equal snapshots would let each kill point pass whatever happened, so this is
            // reported as a failure of the scenario itself.
            if (after == before)
            {
                result.Fail($"{s.Name}: the action changed nothing; the scenario tests nothing");
                result.DataLost++;
            }
            // One more round than there are steps: with 8 steps, k from 0 to 7 stops at each of
            // them, and k = 8 lets the action finish, which should give the after snapshot.
            for (var k = 0; k <= steps; k++)
            {
                var dir = Path.Combine(root, "k" + k);
                GameRun.CopyFolder(baseline, dir);
                KillAt(s, dir, k, before, after, result);
                Directory.Delete(dir, recursive: true);
            }
        }
        finally
        {
            Storage.WriteStepHook = null;
            Directory.Delete(root, recursive: true);
        }
    }

    private static void KillAt(Scenario s, string dir, int k, Snapshot before, Snapshot after, CampaignResult result)
    {
        result.Runs++;
        var step = 0;
        var dead = false;
        try
        {
            // Disposed at the end of the try block, before the finally clears the hook. Writes
            // made while the game is torn down are therefore stopped as well, and GameRun.Dispose
            // swallows the Killed they throw.
            using var run = new GameRun(dir);
            Storage.WriteStepHook = (what, path) =>
            {
                if (!IsPlayerFile(path, dir))
                {
                    return;
                }
                // With k = 2 the first two steps pass and the third throws. From then on dead
                // makes every further step throw, so code that catches the exception and carries
                // on can't write anything more, just as a dead process couldn't.
                if (dead || step++ == k)
                {
                    dead = true;
                    throw new Killed($"{what} of {Path.GetFileName(path)}");
                }
            };
            try
            {
                s.Act(run);
            }
            catch (Killed)
            {
            }
        }
        catch (Exception e) when (e is not Killed)
        {
            result.Crashes++;
            result.Fail($"{s.Name}, kill point {k}: {e.GetType().Name}: {e.Message}");
            return;
        }
        finally
        {
            // Must be cleared before the next start, which would otherwise be stopped at its own
            // first write.
            Storage.WriteStepHook = null;
        }
        try
        {
            using var capture = Log.Capture();
            using var run = new GameRun(dir);
            var seen = run.Observe();
            // Snapshots compare by value over all their fields, so a mix, such as the gems paid
            // but the level not counted, equals neither and is reported as lost data.
            if (seen != before && seen != after)
            {
                result.DataLost++;
                result.Fail($"{s.Name}, kill point {k}: the next start has {seen}; it should have all of {after} or none of it ({before})");
            }
            else if (capture.Count(LogLevel.Error) > 0)
            {
                result.ClearErrors++;
            }
        }
        catch (Exception e)
        {
            result.Crashes++;
            result.Fail($"{s.Name}, start after kill point {k}: {e.GetType().Name}: {e.Message}");
        }
    }

    // The player's own files sit in the data folder itself; its cache folders hold only what can be made again.
    private static bool IsPlayerFile(string path, string dataDir) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    // The real program, killed at a random moment of level 1's recorded solution.
    private static void RunProcesses(CampaignResult result, int count, string program, int seed)
    {
        var rng = new Random(seed);
        var root = Directory.CreateTempSubdirectory("zentrofax-killproc-").FullName;
        try
        {
            var timing = Path.Combine(root, "timing");
            var watch = Stopwatch.StartNew();
            // A complete run, for two uses: its length sets the range of the kill times, and its
            // data folder gives the after snapshot. The time includes the program's start, so some
            // kills fall before the level begins.
            RunProgram(program, timing, killAfterMs: null);
            var full = watch.ElapsedMilliseconds;
            Snapshot before, after;
            // Each killed run begins on a new data folder, so the state to compare with is that of
            // a player who has just started.
            using (var run = new GameRun(Path.Combine(root, "fresh")))
            {
                before = run.Observe();
            }
            using (var run = new GameRun(timing))
            {
                after = run.Observe();
            }
            if (after == before)
            {
                result.DataLost++;
                result.Fail("the program's run of level 1's solution saved no win; the process kills test nothing");
                return;
            }
            result.Notes.Add($"processes: level 1's solution takes {full} ms; {before.Money} coins before, {after.Money} after");
            for (var i = 0; i < count; i++)
            {
                result.Runs++;
                var dir = Path.Combine(root, "p" + i);
                var at = rng.Next(0, (int)full);
                var code = RunProgram(program, dir, at);
                // 0 means the program finished before its time was up, -1 is RunProgram's own mark
                // for a kill, and 137 is 128 + 9, the exit code of a process ended by SIGKILL on
                // Unix. Any other code is a crash of the program.
                if (code is not (0 or -1 or 137))
                {
                    result.Crashes++;
                    result.Fail($"process kill at {at} ms: exit {code}");
                    continue;
                }
                using var capture = Log.Capture();
                using var run = new GameRun(dir);
                var seen = run.Observe();
                if (seen != before && seen != after)
                {
                    result.DataLost++;
                    result.Fail($"process kill at {at} ms: the next start has {seen}; it should have all of {after} or none of it ({before})");
                }
                else if (capture.Count(LogLevel.Error) > 0)
                {
                    result.ClearErrors++;
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int RunProgram(string program, string dataDir, int? killAfterMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--level", "1", "--play-solution", "--data-dir", dataDir })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        // The output is read and thrown away. If nobody read it, a full pipe would block the
        // program and it would seem to hang.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // A null time waits without limit. With a time, WaitForExit returns true when the program
        // ends by itself early, and its real exit code is then returned below.
        if (killAfterMs is { } ms && !p.WaitForExit(ms))
        {
            p.Kill(entireProcessTree: true);
            // Kill only asks for the end. Waiting for it makes sure the program no longer writes
            // when the caller opens the data folder.
            p.WaitForExit();
            return -1;
        }
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// Walks up from level 1 until a level is missing or belongs to another world, so the first
    /// world's levels must be numbered without a gap. If levels 1 to 10 are in world 1 and 11 is in
    /// world 2, the result is 10. It needs a running GameRun, which creates the data manager.
    /// </summary>
    private static int LastLevelOfWorld1()
    {
        var data = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!;
        var last = 1;
        for (var id = 1; data.GetLevel(id) is { } level && level.worldId == 1; id++)
        {
            last = id;
        }
        return last;
    }

    /// <summary>
    /// Takes the lowest price above zero among the skins still locked; on a tie the first in the
    /// list stays. It is called inside the action, before the purchase, so each copy of the
    /// baseline gives the same skin. The coins added in the scenario's setup have to cover its
    /// price.
    /// </summary>
    private static string CheapestSkin()
    {
        var m = SkinsManager.instance!;
        SkinData? cheapest = null;
        foreach (var d in m.skins)
        {
            if (d.price > 0 && !m.IsUnlocked(d.name) && (cheapest is null || d.price < cheapest.price))
            {
                cheapest = d;
            }
        }
        return cheapest?.name ?? throw new InvalidOperationException("no skin left to buy");
    }
}
