using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Whether the game room is being played for practice (a maker's test-play from the level editor,
/// or a level file played with <c>--level-file</c>): the level plays exactly as it would, but
/// nothing it does reaches the player's save. A win pays no coins, gems or chests and records no
/// stars, progress or finished-level count; kills, bounces and play time count towards no trophy;
/// the lose panel offers no skip (a paid skip records the slot's level as done) and its revive is
/// free.
/// </summary>
/// <remarks>
/// The editor plays its draft in one of the campaign's slots, so without this a maker's test-play
/// of slot 2 unlocked level 3 and paid out as a real win.
/// </remarks>
public static class PracticePlay
{
    public static bool Active { get; set; }

    static PracticePlay() => HostStatics.Register(static () => Active = false);
}
