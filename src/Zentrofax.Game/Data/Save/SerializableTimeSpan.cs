/*
 * Keeps a running duration in three fields, carrying full minutes and hours upward as time is
 * added. The constructors start from zero and go through the Add methods, so their arguments are
 * carried too. Instances are mutable: the play-time clock in UserPreferences adds to the record's
 * own instance, and Load compares two of them to choose between the local and the cloud record.
 */
using System.Globalization;

namespace Zentrofax.Game;

/// <summary>
/// The total play time as it is saved: whole hours, minutes and seconds, with minutes and seconds
/// kept below 60. Compared by total seconds.
/// </summary>
[Serializable]
public class SerializableTimeSpan : IEquatable<SerializableTimeSpan>, IComparable<SerializableTimeSpan>
{
    public int _hours;
    public int _minutes;
    public int _seconds;

    public SerializableTimeSpan()
    {
    }

    public SerializableTimeSpan(int seconds) => AddSeconds(seconds);

    public SerializableTimeSpan(int minutes, int seconds)
    {
        AddMinutes(minutes);
        AddSeconds(seconds);
    }

    public SerializableTimeSpan(int hours, int minutes, int seconds)
    {
        AddHours(hours);
        AddMinutes(minutes);
        AddSeconds(seconds);
    }

    public int Hours => _hours;

    public int Minutes => _minutes;

    public int Seconds => _seconds;

    /// <summary>
    /// The long factors make the sum 64-bit, so a large hour count can't overflow int. 1:2:5 gives
    /// 3600 + 120 + 5 = 3725.
    /// </summary>
    public long TotalSeconds => (_hours * 3600L) + (_minutes * 60L) + _seconds;

    public SerializableTimeSpan AddSeconds(int s)
    {
        _seconds += s;
        if (_seconds >= 60)
        {
            // The carry must be taken before the remainder overwrites the count: 50 + 75 = 125
            // carries 2 minutes and leaves 5 seconds.
            AddMinutes(_seconds / 60);
            _seconds %= 60;
        }
        return this;
    }

    public SerializableTimeSpan AddMinutes(int m)
    {
        _minutes += m;
        if (_minutes >= 60)
        {
            _hours += _minutes / 60;
            _minutes %= 60;
        }
        return this;
    }

    public SerializableTimeSpan AddHours(int hours)
    {
        _hours += hours;
        return this;
    }

    /// <summary>
    /// TimeSpan turns hours past 23 into days, so 25 hours becomes 1 day and 1 hour.
    /// </summary>
    public TimeSpan ToTimeSpan() => new(_hours, _minutes, _seconds);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", _hours, _minutes, _seconds);

    public bool Equals(SerializableTimeSpan? other) =>
        other is not null && _hours == other._hours && _minutes == other._minutes && _seconds == other._seconds;

    public override bool Equals(object? obj) => Equals(obj as SerializableTimeSpan);

    public override int GetHashCode() => HashCode.Combine(_hours, _minutes, _seconds);

    public int CompareTo(SerializableTimeSpan? other) => other is null ? 1 : TotalSeconds.CompareTo(other.TotalSeconds);

    /// <summary>
    /// Testing with "is null" avoids calling this operator again from within itself.
    /// </summary>
    public static bool operator ==(SerializableTimeSpan? a, SerializableTimeSpan? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(SerializableTimeSpan? a, SerializableTimeSpan? b) => !(a == b);

    /// <summary>
    /// Unlike ==, the ordering operators need both operands to be non-null.
    /// </summary>
    public static bool operator <(SerializableTimeSpan a, SerializableTimeSpan b) => a.TotalSeconds < b.TotalSeconds;

    public static bool operator >(SerializableTimeSpan a, SerializableTimeSpan b) => a.TotalSeconds > b.TotalSeconds;

    public static bool operator <=(SerializableTimeSpan a, SerializableTimeSpan b) => a.TotalSeconds <= b.TotalSeconds;

    public static bool operator >=(SerializableTimeSpan a, SerializableTimeSpan b) => a.TotalSeconds >= b.TotalSeconds;
}
