/*
 * Picks a spoken request from the destination's number and its kind. The first two numbers have
 * fixed lines, four known kinds draw from their own lists, and any other kind is fitted into one
 * of six general phrases. Nothing is remembered between calls, so the same line can come twice
 * running.
 */
using Curbside.Platform.Engine;

namespace Curbside.Game.Level;

/// <summary>What the last passenger says on a normal level, by the kind of place it is going to.</summary>
public static class DestinationTexts
{
    static readonly string[] Office =
    {
        "Take me to the office", "Get me to the office", "Going to the office", "Hurry, I am late for the office!",
        "Hurry, I am late for my meeting!", "Let\u2019s go to the Office", "Bring me to the Office",
    };

    static readonly string[] Work =
    {
        "Take me to work", "Get me to work", "Going to work", "Hurry, I am late for work!",
        "Hurry, I am late for my meeting!", "Let\u2019s go to work", "Bring me to work",
    };

    static readonly string[] School =
    {
        "Take me to school", "Get me to school", "Going to school", "Hurry, I am late for school!",
        "Let\u2019s go to school", "Bring me to school",
    };

    static readonly string[] Home =
    {
        "Take me to home", "Get me to home", "Going to home", "Home, Please", "Let\u2019s go to home", "Bring me to home",
    };

    /// <summary>The request for normal destination n of kind <paramref name="kind"/>.</summary>
    public static string Request(int n, string? kind, GameRandom random)
    {
        // Destinations 0 and 1 ignore the kind and draw nothing from random.
        if (n == 0) return "Take me to the post office";
        if (n == 1) return "Hurry, I\u2019m late for work!";
        // A null kind becomes empty text and takes the general phrases below. Matching is
        // case-sensitive, so "office" misses the Office list and may give "Take me to the office".
        var t = kind ?? "";
        string[]? list = t switch
        {
            "Office" => Office,
            "Work" => Work,
            "School" => School,
            "Home" => Home,
            _ => null,
        };
        if (list is not null) return list[random.Range(0, list.Length)];
        // The upper bound is exclusive: draws run 0 to 5, and 5 lands in the default arm.
        return random.Range(0, 6) switch
        {
            0 => "Take me to the " + t,
            1 => t + ", Please",
            2 => "Get me to the " + t,
            3 => "Let\u2019s go to the " + t,
            4 => "Bring me to the " + t,
            _ => "Going to the " + t,
        };
    }
}
