using System.Globalization;

namespace Curbside.Game.Garage;

/// <summary>
/// The saved VIP time stamp: a local date and time as the decimal text of a signed 64-bit value. Bits 0–61 hold
/// the moment in UTC ticks, bit 63 marks it as local time, so the text is negative.
/// </summary>
public static class VIPTimeStamp
{
    const long TicksMask = 0x3FFFFFFFFFFFFFFFL;

    public static string Format(DateTime localNow) => AsLocal(localNow).ToBinary().ToString(CultureInfo.InvariantCulture);

    // The platform clock gives local time; a moment without a kind is taken as local too.
    static DateTime AsLocal(DateTime t) => t.Kind switch
    {
        DateTimeKind.Local => t,
        DateTimeKind.Utc => t.ToLocalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Local),
    };

    /// <summary>The stamp back as local time; false when it is empty or not a stamp at all.</summary>
    public static bool TryParse(string? text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return false;
        long ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        var utc = new DateTime(ticks, DateTimeKind.Utc);
        // Stamps of other kinds are not ours, but their ticks still name a moment: read them as UTC.
        local = utc.ToLocalTime();
        return true;
    }

    /// <summary>Hours from the stamp to now (negative when the clock went back); NaN without a readable stamp.</summary>
    public static double HoursSince(string? text, DateTime localNow)
    {
        if (!TryParse(text, out var then)) return double.NaN;
        // In UTC, so a change of summer time in between does not count as an hour.
        return (AsLocal(localNow).ToUniversalTime() - then.ToUniversalTime()).TotalHours;
    }
}
