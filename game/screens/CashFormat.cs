using System.Globalization;

namespace Curbside.Game.Screens;

/// <summary>The short form of the saved cash shown on cash labels.</summary>
public static class CashFormat
{
    /// <summary>Up to 10000 in full; above it thousands with one decimal and "K" (12345 → "12.3K").</summary>
    public static string Short(int cash, CultureInfo? culture = null)
    {
        if (cash <= 10000) return cash.ToString(CultureInfo.InvariantCulture);
        float k = cash / 1000f;
        double rounded = Math.Round((double)k, 1, MidpointRounding.AwayFromZero);
        return rounded.ToString("F1", culture ?? CultureInfo.CurrentCulture) + "K";
    }
}
