namespace Curbside.Content.Cities;

/// <summary>The ten cities by city index and the names of their final destinations.</summary>
public static class CityNames
{
    public const int Count = 10;

    /// <summary>Display names by city index (0 New York … 9 Rio).</summary>
    public static readonly string[] Cities =
    [
        "New York", "London", "Cairo", "Pisa", "Paris", "Sydney", "Moscow", "Agra", "San Francisco", "Rio de Janeiro",
    ];

    /// <summary>
    /// The canvas's <c>lastLocation</c>: each city's landmark by city index, then the alternate New York landmark
    /// at 10 (every other visit to New York's last level). The landmark's label and the last passenger's words.
    /// </summary>
    public static readonly string[] LastLocations =
    [
        "Statue of Liberty",
        "Big Ben",
        "Pyramids of Giza",
        "Leaning Tower",
        "Eiffel Tower",
        "Opera House",
        "Red Square",
        "Taj Mahal",
        "Golden Gate",
        "Christ the Redeemer",
        "Empire State",
    ];

    /// <summary>A copy for a canvas to own (it is authored per scene).</summary>
    public static string[] LastLocationsCopy() => (string[])LastLocations.Clone();
}
