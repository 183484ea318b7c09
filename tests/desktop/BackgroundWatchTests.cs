using Curbside.Desktop.Host;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Desktop;

/// <summary>The window going to the background and coming back, as the behaviours hear it.</summary>
public class BackgroundWatchTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<bool> heard = new();
        protected internal override void OnApplicationPause(bool pauseStatus) => heard.Add(pauseStatus);
    }

    static (World w, Listener scene, Listener kept, Listener asleep) Scene()
    {
        var w = new World { RethrowFaults = true };
        var scene = new GameObject(w, "Scene listener").AddComponent<Listener>();
        var keptGo = new GameObject(w, "Kept listener");
        w.DontDestroyOnLoad(keptGo);
        var kept = keptGo.AddComponent<Listener>();
        var asleepGo = new GameObject(w, "Inactive listener");
        var asleep = asleepGo.AddComponent<Listener>();
        asleepGo.SetActive(false);
        w.Step(1f / 60);
        return (w, scene, kept, asleep);
    }

    // Frames as "F" focused, "f" not focused, "m" minimised (and not focused).
    [Theory]
    [InlineData("FFfF", "paused resumed")]
    [InlineData("FmmF", "paused resumed")]
    [InlineData("FfmfF", "paused resumed")]
    // Never focused (a virtual screen without a window manager): nothing is lost, nothing is paused.
    [InlineData("ffff", "")]
    [InlineData("fmf", "paused resumed")]
    [InlineData("FfFfF", "paused resumed paused resumed")]
    public void Each_change_of_focus_or_minimising_is_heard_once(string frames, string expected)
    {
        var (w, scene, kept, asleep) = Scene();
        var watch = new BackgroundWatch();
        foreach (char c in frames) watch.Update(w, c == 'F', c == 'm');

        string Said(Listener l) => string.Join(" ", l.heard.Select(p => p ? "paused" : "resumed"));
        Assert.Equal(expected, Said(scene));
        Assert.Equal(expected, Said(kept));
        Assert.Empty(asleep.heard);
        Assert.Equal(watch.inBackground, w.applicationPaused);
    }
}
