using System.Globalization;

namespace Zentrofax.Game;

/// <summary>One achievement's progress as saved; <see cref="AchievementsManager"/> owns its rules.</summary>
[Serializable]
public class AchievementSaveData
{
    public string GPGSName = "";

    public string GPGSId = "";

    public bool revealed;

    public float completionValue;

    public float valueNeededToUnlock;

    /// <summary>
    /// UTC date and time of the last change. Written in the invariant round-trip form, so a
    /// change of the device's culture can't swap day and month; saves from before are still read
    /// in the culture's general form (see <see cref="TryParseLastSaved"/>).
    /// </summary>
    public string lastSaved = "";

    public AchievementSaveData()
    {
    }

    public AchievementSaveData(string name, string id, float target, bool revealed, DateTime savedUtc)
    {
        GPGSName = name;
        GPGSId = id;
        valueNeededToUnlock = target;
        this.revealed = revealed;
        lastSaved = FormatDate(savedUtc);
    }

    public bool IsUnlocked() => completionValue >= valueNeededToUnlock;

    /// <summary>Completion over the target, as a percentage clamped to 0..100 (100 for a target of 0 reached).</summary>
    public float CompletionPercent()
    {
        if (valueNeededToUnlock <= 0f)
        {
            return IsUnlocked() ? 100f : 0f;
        }
        return Math.Clamp(completionValue / valueNeededToUnlock * 100f, 0f, 100f);
    }

    public void Unlock() => completionValue = valueNeededToUnlock;

    // A kill progresses several rows at once, mid-flight: the time is kept as a number and made
    // text only when something reads it (the save's JSON, see SaveJson, or the parse below), so
    // counting makes no garbage.
    private DateTime _changedUtc;
    private bool _changePending;

    public void UpdateProgressDate()
    {
        _changedUtc = DeviceInfo.Now.ToUniversalTime();
        _changePending = true;
    }

    /// <summary>Writes a change date not yet written into <see cref="lastSaved"/>.</summary>
    public void WritePendingDate()
    {
        if (_changePending)
        {
            _changePending = false;
            lastSaved = FormatDate(_changedUtc);
        }
    }

    public void Reset()
    {
        revealed = false;
        completionValue = 0f;
    }

    /// <summary>The date of the last change, if the text can be read (round-trip first, then the general forms older saves used).</summary>
    public bool TryParseLastSaved(out DateTime utc)
    {
        WritePendingDate();
        if (DateTime.TryParseExact(lastSaved, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out utc)
            || DateTime.TryParse(lastSaved, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc)
            || DateTime.TryParse(lastSaved, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
        {
            utc = DateTime.SpecifyKind(utc.ToUniversalTime(), DateTimeKind.Utc);
            return true;
        }
        utc = default;
        return false;
    }

    public static string FormatDate(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("O", CultureInfo.InvariantCulture);
}
