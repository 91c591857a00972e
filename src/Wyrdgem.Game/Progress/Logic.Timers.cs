using Wyrdgem.Engine;
using System.Globalization;

namespace Wyrdgem.Progress;

// Real-time countdowns survive restarts as stored end moments: the device culture's general date and time text.
// After the device's culture changes, or an edit, that text may no longer parse; worse, another culture may parse it
// into a different date (day and month swapped, or another calendar's year, hundreds of years off). A moment is
// therefore trusted only when it is exactly what this culture would have written, and when it lies no further ahead
// than any countdown runs; anything else reads as run out, so a countdown never blocks the player for good, and is
// reported once per key.
public static partial class Logic
{
    /// <summary>Longer than any countdown the game sets; a moment further ahead than this was misread.</summary>
    public static readonly TimeSpan LongestCountdown = TimeSpan.FromDays(366);

    static DateTime Now => Runtime.DayClock.Now;

    static string FormatMoment(DateTime moment) => moment.ToString(CultureInfo.CurrentCulture);

    /// <summary>The stored moment; null when the text is empty or cannot be trusted (reported once per key).</summary>
    static DateTime? ReadMoment(string key)
    {
        string text = _saveManager.GetString(key, "");
        if (text.Length == 0) return null;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var moment)
            && FormatMoment(moment) == text && moment - Now <= LongestCountdown)
            return moment;
        if (Slot.reportedMoments.Add(key))
            Runtime.Log.Warning($"Logic: the stored moment {Log.Quote(text)} under \"{key}\" cannot be read; the countdown counts as run out.");
        return null;
    }

    /// <summary>Starts a countdown ending <paramref name="minutes"/> from now.</summary>
    public static void SetTimer(string name, double minutes)
    {
        // Durations come from remote tuning too; a wild value must neither throw nor outlast what reads back.
        double limit = LongestCountdown.TotalMinutes;
        minutes = double.IsNaN(minutes) ? 0 : Math.Clamp(minutes, -limit, limit);
        _saveManager.SetString(prefix + name, FormatMoment(Now.AddMinutes(minutes)));
    }

    /// <summary>Time left on a countdown; zero once it has run out or when it was never set.</summary>
    public static TimeSpan GetTimer(string name)
    {
        if (ReadMoment(prefix + name) is not { } end) return TimeSpan.Zero;
        var left = end - Now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    static string SlotSecondsKey(int slot) => prefix + "Slot" + N(slot) + "_SecondsToRestoreHealth";
    static string SlotSaveTimeKey(int slot) => prefix + "Slot" + N(slot) + "_SaveTime";

    /// <summary>Remembers how many seconds of regeneration a team slot still needs, and when that was.</summary>
    public static void SetSecondsToRestoreHealthBySlot(int slot, int remainingSeconds)
    {
        _saveManager.SetInt(SlotSecondsKey(slot), remainingSeconds);
        _saveManager.SetString(SlotSaveTimeKey(slot), FormatMoment(Now));
    }

    /// <summary>Seconds a slot still needs now, counting the time since it was saved; never negative.</summary>
    public static int GetSecondsToRestoreHealthBySlot(int slot)
    {
        if (ReadMoment(SlotSaveTimeKey(slot)) is not { } saved) return 0;
        // A clock set back (or a moment read in another culture) must not make a slot need more than it did when saved.
        long elapsed = Math.Max(0L, (long)(Now - saved).TotalSeconds);
        long left = _saveManager.GetInt(SlotSecondsKey(slot), 0) - elapsed;
        return left < 0 ? 0 : (int)Math.Min(left, int.MaxValue);
    }
}
