namespace Curbside.Game.Save;

/// <summary>Every key of the saved progress. Numbered keys append the number in plain decimal.</summary>
public static class PrefKeys
{
    public const string CurrentLevel = "CurrentLevel";
    public const string Cash = "Cash";
    public const string CarType = "CarType";
    public const string CarId = "CarId";
    public const string NormalCar = "NormalCar";
    public const string VideoCar = "VideoCar";
    public const string VideoRemained = "VideoRemained";
    public const string VIPCar = "VIPCar";
    public const string VIP = "VIP";
    public const string IndicatorForVIP = "IndicatorForVIP";
    public const string sysString = "sysString";
    public const string GamesPlayed = "GamesPlayed";
    public const string NormalLocationCount = "NormalLocationCount";
    public const string NewYorkShown = "NewYorkShown";
    public const string inspireTextIndex = "inspireTextIndex";
    public const string Audio = "Audio";
    public const string Vibration = "Vibration";

    /// <summary>The local leaderboard's best level, kept apart from every key of the game's own progress.</summary>
    public const string LocalBestLevel = "LocalBestLevel";

    public const string NormalCarType = "NormalCar";
    public const string VideoCarType = "VideoCar";
    public const string VIPCarType = "VIPCar";

    /// <summary>"NormalCar" + 12 gives "NormalCar12": no padding, invariant digits.</summary>
    public static string Numbered(string prefix, int n) => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
