using System.Globalization;
using System.Text.Json;
using LevelsFactory;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The "show me" hint: after <see cref="FREE_AFTER_FAILURES"/> losses of a level in a row it is
/// free, any other time it costs a few gems (<see cref="FILE"/>, "showMePrice", 5 by default).
/// Taking it restarts the level with the designer's recorded aim drawn over it as a ghost (see
/// <see cref="ShowMeGhost"/>); the player still makes every shot.
/// </summary>
public static class ShowMeHint
{
    public const string FILE = "Settings/Hints.json";

    public const string PRICE_KEY = "showMePrice";

    public const int DEFAULT_PRICE = 5;

    public const int FREE_AFTER_FAILURES = 3;

    // Losses in a row of the level being played; a win, or taking the free hint, starts it again.
    private static int streakLevel;
    private static int streak;

    // The level whose next opening shows the ghost (0: none).
    private static int pendingLevel;

    static ShowMeHint() => HostStatics.Register(static () =>
    {
        streakLevel = 0;
        streak = 0;
        pendingLevel = 0;
    });

    /// <summary>Losses of <paramref name="level"/> in a row, so far.</summary>
    public static int FailuresInARow(int level) => streakLevel == level ? streak : 0;

    public static void RecordFailure(int level)
    {
        if (streakLevel != level)
        {
            streakLevel = level;
            streak = 0;
        }
        streak = Math.Min(streak + 1, PlayerData.MAX_COUNT);
    }

    public static void RecordWin(int level)
    {
        if (streakLevel == level)
        {
            streak = 0;
        }
    }

    public static bool IsFree(int level) => FailuresInARow(level) >= FREE_AFTER_FAILURES;

    /// <summary>The gem price from the settings file; a missing, broken or negative value gives the default.</summary>
    public static int Price
    {
        get
        {
            var values = SettingsFile.Read(FILE, "hint price");
            if (values.TryGetValue(PRICE_KEY, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var price) && price is >= 0 and <= PlayerData.MAX_COUNT)
            {
                return price;
            }
            if (values.ContainsKey(PRICE_KEY))
            {
                Log.Warning($"{FILE}: \"{PRICE_KEY}\" must be a whole number from 0 up; the hint costs {DEFAULT_PRICE.ToString(CultureInfo.InvariantCulture)} gems");
            }
            return DEFAULT_PRICE;
        }
    }

    /// <summary>
    /// The campaign level being played, or 0: a hint draws a campaign level's recorded aim, and a
    /// rampage level (whose guards come and go) has none to show, so its panels offer no hint.
    /// </summary>
    public static int CurrentCampaignLevel()
        => Globals.instance?.gameData is { Mode: GameMode.Standard, LevelData: { } level } ? level.absoluteLevelId : 0;

    /// <summary>The recorded solution of the level being played (beside a level file, or the campaign's); null when there is none or it is broken.</summary>
    public static LevelSolution? SolutionFor(int level)
    {
        string path;
        try
        {
            path = LevelsBuilder.LevelFile is { } file
                ? Path.ChangeExtension(Path.GetFullPath(file), null) + ".solution.json"
                : LevelSolution.PathFor(level);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            return null;
        }
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return LevelSolution.Load(path);
        }
        catch (Exception e) when (e is LevelSolutionException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No hint for level {level.ToString(CultureInfo.InvariantCulture)}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Pays for the hint (nothing when it is free) and counts it in the save; false when the gems
    /// are short. The next opening of the level shows the ghost.
    /// </summary>
    public static bool TryTake(int level)
    {
        var free = IsFree(level);
        if (!free && !PlayerCurrency.ConsumeGems(Price))
        {
            return false;
        }
        if (free)
        {
            streak = 0;
        }
        if (UserPreferences.instance is { } prefs)
        {
            var data = prefs.playerData;
            data.showMeHintsUsed = Math.Min(data.showMeHintsUsed + 1, PlayerData.MAX_COUNT);
            prefs.Save();
        }
        pendingLevel = level;
        return true;
    }

    /// <summary>Whether this opening of <paramref name="level"/> shows the ghost; asking clears it.</summary>
    public static bool TakePending(int level)
    {
        var pending = pendingLevel == level && level > 0;
        pendingLevel = 0;
        return pending;
    }
}
