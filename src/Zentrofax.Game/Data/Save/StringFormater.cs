/*
 * Builds short texts with integer arithmetic and the invariant culture, so they don't vary with
 * the device's language; smaller units are cut off, not rounded.
 */
using System.Globalization;

namespace Zentrofax.Game;

/// <summary>Display texts for amounts of money (in hundredths) and for durations.</summary>
public static class StringFormater
{
    /// <summary>1234 → "12.34", 5 → "0.05".</summary>
    public static string FormatMoney(int amount)
    {
        var whole = amount / 100;
        var rest = Math.Abs(amount % 100);
        // Integer division turns -5 into a whole part of 0, which loses the minus, so it is added
        // here: "-0.05". For -1234 the whole part -12 brings its own.
        var sign = amount < 0 && whole == 0 ? "-" : "";
        return sign + whole.ToString(CultureInfo.InvariantCulture) + "." + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>3725 → "1h 2min", 125 → "2min", 45 → "45s".</summary>
    public static string FormatSeconds(int timeInSeconds)
    {
        if (timeInSeconds >= 3600)
        {
            // 7199 gives "1h 59min"; the last 59 seconds are dropped.
            return (timeInSeconds / 3600).ToString(CultureInfo.InvariantCulture) + "h " + (timeInSeconds % 3600 / 60).ToString(CultureInfo.InvariantCulture) + "min";
        }
        if (timeInSeconds >= 60)
        {
            return (timeInSeconds / 60).ToString(CultureInfo.InvariantCulture) + "min";
        }
        return timeInSeconds.ToString(CultureInfo.InvariantCulture) + "s";
    }
}
