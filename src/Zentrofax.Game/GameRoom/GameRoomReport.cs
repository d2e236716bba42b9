/*
 * Fills the caller's dictionary with the state of whichever room is found, looking for the spree
 * controller first and falling back to the campaign's. Both branches share keys such as level,
 * outcome and stars, but only the spree writes a mode, so its absence marks a campaign report.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The game room's part of the run's --report: the level, how it ended, and the world's fingerprint.</summary>
internal static class GameRoomReport
{
    public static void Contribute(Dictionary<string, object?> fields)
    {
        if (EngineObject.FindObjectOfType<KillingSpreeGameController>() is { } spree)
        {
            fields["mode"] = "spree";
            fields["level"] = spree.CurrentLevelID;
            fields["outcome"] = spree.Outcome;
            fields["stars"] = spree.StarsGain;
            fields["shotsFired"] = spree.ShotsFired;
            fields["bulletsLeft"] = spree.BulletsLeft;
            fields["kills"] = spree.enemiesKilled;
            fields["target"] = spree.EnemiesToKill;
            fields["timeLeft"] = MathF.Round(spree.TimeLeft, 2);
            fields["lives"] = spree.LifesLeft;
            fields["panel"] = spree.endPanelsFactory?.LastPanelName;
            fields["stateHash"] = StateHash.Compute();
            // Leaving here keeps the campaign branch from overwriting the shared keys.
            return;
        }
        var room = EngineObject.FindObjectOfType<GameController>();
        fields["level"] = room is null ? null : room.CurrentLevelID;
        // With no room found the keys are still written, holding null; a stars value of 0 instead
        // means a room whose level isn't won.
        fields["outcome"] = room?.Outcome;
        fields["stars"] = room?.StarsGain;
        fields["shotsFired"] = room?.ShotsFired;
        fields["bulletsLeft"] = room?.BulletsLeft;
        // A static count, so it is a number even when there is no room.
        fields["enemiesAlive"] = EnemyController.ENEMIES_ALIVE;
        fields["panel"] = room?.endPanelsFactory?.LastPanelName;
        fields["stateHash"] = StateHash.Compute();
    }
}
