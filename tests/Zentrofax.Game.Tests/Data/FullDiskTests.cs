/*
 * Simulates the full disk through the storage layer's write hook, which throws for paths under the
 * test's data folder while a flag is set. One test goes through start-up to the menu, the other
 * wins a level with the hook refusing writes, then clears the flag, exits and reads the save back.
 * Both look for logged exceptions, because one caught and logged by the engine wouldn't fail the
 * test by itself.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

/// <summary>A whole session on a disk with no room left: nothing fails but the writes, and what they lost is written once there is room.</summary>
public sealed class FullDiskTests : GameTestBase
{
    private bool _full = true;

    /// <summary>
    /// The base constructor has already run, so DataDir is known here. Writes outside that folder
    /// go through as usual.
    /// </summary>
    public FullDiskTests() => Storage.WriteStepHook = (_, path) =>
    {
        if (_full && path.StartsWith(DataDir, StringComparison.Ordinal))
        {
            throw new IOException("No space left on device");
        }
    };

    private void AssertNoException() =>
        Assert.DoesNotContain(LogCapture.Entries, e => e.Message.StartsWith("Exception", StringComparison.Ordinal));

    [Fact]
    public void The_start_up_reaches_the_menu_on_a_full_disk()
    {
        Host.LoadScene("Loading");
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 6f));
        Host.RunSeconds(1f);
        Assert.False(File.Exists(Path.Combine(DataDir, "userPreferences.dat")));
        AssertNoException();
    }

    [Fact]
    public void A_level_won_on_a_full_disk_ends_without_an_exception_and_lands_when_there_is_room()
    {
        try
        {
            var moneyBefore = PlayerCurrency.Money;
            Assert.True(GameRoomStart.TrySelectLevel(1, out _));
            Host.LoadScene(GameController.GAME_ROOM_SCENE);
            var path = LevelSolution.PathFor(1);
            var runner = AutomationRunner.Start(Host.Context, AutomationScript.Parse(LevelSolution.Load(path).ToScript(), path));
            Host.RunUntil(() => !runner.IsRunning, 60f);
            var room = EngineObject.FindObjectOfType<GameController>()!;
            // The script may end before the level does, so the outcome gets its own wait. The
            // outcome text is passed as the message to show what happened instead of a win.
            Assert.True(Host.RunUntil(() => room.Outcome == GameController.OUTCOME_WON, 15f), room.Outcome);
            Host.RunSeconds(1f);
            Assert.True(PlayerCurrency.Money > moneyBefore);
            // The reward is in memory only: the balance has grown while no save file exists.
            Assert.False(File.Exists(Path.Combine(DataDir, "userPreferences.dat")));
            Assert.True(LogCapture.Contains(LogLevel.Error, "couldn't be written"));
            AssertNoException();

            // Room again: the way out writes what the full disk refused.
            _full = false;
            // Taken before the exit, so that the value read from the file is compared with what
            // the player had in play.
            var money = PlayerCurrency.Money;
            Host.Context.ExitNormally();
            GuardedFile.ForgetAll();
            Assert.Equal(money, UserPreferences.instance!.LoadFromFile().money);
            var progress = GameModeProgress.Build(GameMode.Standard);
            // Winning has to store two things: the stars of level 1 and the unlocking of level 2.
            Assert.Equal((room.StarsGain, false), (progress.GetLevelStatus(1).levelScore, progress.GetLevelStatus(2).isLocked));
            Assert.True(room.StarsGain > 0);
        }
        finally
        {
            Storage.WriteStepHook = null;
        }
    }

    public override void Dispose()
    {
        // The hook is static. It is cleared before the base clean-up so that neither that nor a
        // later test meets a full disk.
        Storage.WriteStepHook = null;
        base.Dispose();
    }
}
