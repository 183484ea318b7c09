namespace Curbside.Game.Level;

/// <summary>The small rules of level selection and the city sequence.</summary>
public static class LevelRules
{
    public const int TableLevels = 60;

    /// <summary>The table level played for a saved level: above 60 the levels 21 to 60 repeat with period 40.</summary>
    public static int WrapLevel(int level)
    {
        if (level <= TableLevels) return level;
        int r = level % 40;
        return r <= 20 ? r + 40 : r;
    }

    /// <summary>Row of the level's road-type list in the table (its crossing list is the next row).</summary>
    public static int TableRow(int wrappedLevel) => 2 * wrappedLevel - 2;

    /// <summary>City index 0..9 of the saved (unwrapped) level.</summary>
    public static int CityIndex(int level)
    {
        if (level >= 1 && level <= 5) return 0;
        if (level >= 6 && level <= 12) return 1;
        if (level >= 13 && level <= 20) return 2;
        int n = level - 1;
        int h = n > 99 ? n / 100 * 100 : 100;
        int m = n - n / h * h;
        int t = m / 10 % 10;
        return t < 9 ? t + 1 : 0;
    }

    /// <summary>1 when the saved level is the last of its city (its destination is the landmark), else 0.</summary>
    public static int LastLocationIndex(int level)
    {
        if (level == 5 || level == 12) return 1;
        if (level % 10 == 0 && level > 10) return 1;
        return 0;
    }

    /// <summary>"NEXT CITY ON LEVEL n" for the city panel.</summary>
    public static string CompletionText(int level)
    {
        if (level >= 1 && level <= 5) return "NEXT CITY ON LEVEL 6";
        if (level >= 6 && level <= 12) return "NEXT CITY ON LEVEL 13";
        if (level >= 13 && level <= 20) return "NEXT CITY ON LEVEL 21";
        // In long arithmetic: the last levels an int can hold have no next city to name beyond it.
        long next = Math.Min((long)level - (level - 1) % 10 + 10, int.MaxValue);
        return "NEXT CITY ON LEVEL " + next.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
