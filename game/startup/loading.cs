using System.Collections;
using Curbside.Game.Services;
using Curbside.Platform.Engine;

namespace Curbside.Game.Startup;

/// <summary>
/// The splash timer: at every level start the title card covers the screen while the level is built behind it,
/// goes after four seconds of game time and asks for an interstitial. It covers and never holds the finger back: a press
/// goes to the game beneath as usual.
/// </summary>
// The game's established name for the splash timer is all lower case.
#pragma warning disable CS8981
public class loading : Behaviour
{
    public const float SplashSeconds = 4f;

    public GameObject? Flashscrenn;

    [NotCloned] float _shownAt = -1f;

    /// <summary>Game time at which the splash went up (-1 before the first frame).</summary>
    public float shownAt => _shownAt;

    // Every load of the game scene is a level start: the card goes up again, and again asks for one interstitial
    // (the ad network decides by its own rules whether one is shown).
    protected override void Start() => StartRoutine(loadscens());

    IEnumerator loadscens()
    {
        _shownAt = world.Time.time;
        yield return new WaitForSeconds(SplashSeconds);
        if (Flashscrenn.Exists()) Flashscrenn.SetActive(false);
        // Looked up when due: the ad entry point may come and go with the scene.
        world.FindObjectOfType<interstial>()?.ShowInterstial();
    }
}
#pragma warning restore CS8981
