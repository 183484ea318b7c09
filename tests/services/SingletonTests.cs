/*
 * Checks how the holder finds, creates and gives up its single instance, using WebViewHandler as
 * the type held. Each test makes its own world, since the instance and the memory of its
 * destruction belong to one world. The log is marked just before the calls under test, so the
 * expected lines are the holder's own. Between them the tests cover one, two and no instances in
 * the scene, requests from many threads, and a request after destruction.
 */
using Curbside.Game.Services;
using Curbside.Platform.Engine;

namespace Curbside.Tests.Services;

/// <summary>The single-instance holder, through the web-view entry point built on it.</summary>
public class SingletonTests
{
    static World NewWorld()
    {
        var w = new World { RethrowFaults = true };
        w.Scenes.Register(1, "Empty", _ => { });
        w.Scenes.LoadSceneNow(1);
        return w;
    }

    [Fact]
    public void The_one_in_the_scene_is_found_and_kept()
    {
        var w = NewWorld();
        var mine = new GameObject(w, "Web View").AddComponent<WebViewHandler>();
        var log = new LogMark(w.Log);
        Assert.Same(mine, WebViewHandler.Instance(w));
        Assert.Same(mine, WebViewHandler.Instance(w));
        // Two requests leave one line: the second is answered from the instance already kept,
        // without a new search.
        Assert.Equal(["[Singleton] Using instance already created: Web View"], log.Lines);
    }

    [Fact]
    public void Two_in_the_scene_are_an_error_and_one_of_them_is_used()
    {
        var w = NewWorld();
        var a = new GameObject(w, "A").AddComponent<WebViewHandler>();
        var b = new GameObject(w, "B").AddComponent<WebViewHandler>();
        var log = new LogMark(w.Log);
        var got = WebViewHandler.Instance(w);
        // Which of the two is returned is left open, so callers must not rely on the order of
        // creation.
        Assert.True(got == a || got == b);
        Assert.Equal(["[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it."], log.Lines);
    }

    [Fact]
    public void None_in_the_scene_makes_one_that_stays_through_scene_loads()
    {
        var w = NewWorld();
        var log = new LogMark(w.Log);
        var made = WebViewHandler.Instance(w)!;
        Assert.Equal("~WebViewHandler", made.gameObject.name);
        Assert.Single(log.Lines);
        Assert.StartsWith("[Singleton] An instance of WebViewHandler is needed in the scene, so '~WebViewHandler' was created", log.Lines[0]);
        // Loading a scene clears ordinary objects, so the instance made on demand has to be marked
        // to stay.
        w.Scenes.LoadSceneNow(1);
        Assert.False(made.IsDestroyed);
        Assert.Same(made, WebViewHandler.Instance(w));
        Assert.Single(log.Lines);

        made.openURL("https://www.example.com/");
        Assert.Equal("WebViewHandler:: Cannot open WebView in Editor.", log.Lines[^1]);
    }

    [Fact]
    public void Concurrent_first_requests_make_exactly_one()
    {
        var w = NewWorld();
        var got = new WebViewHandler?[16];
        // The event holds the threads back until all have been started, so their first requests
        // come as close together as possible.
        using var start = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, got.Length).Select(i => new Thread(() =>
        {
            start.Wait();
            got[i] = WebViewHandler.Instance(w);
        })).ToList();
        threads.ForEach(t => t.Start());
        start.Set();
        threads.ForEach(t => t.Join());
        Assert.All(got, g => Assert.Same(got[0], g));
        // Equal references are not enough: a thread could have made a spare object and dropped it,
        // and that would still be in the world.
        var all = new List<WebViewHandler>();
        w.FindObjectsOfType(all);
        Assert.Single(all);
    }

    [Fact]
    public void Once_one_is_destroyed_none_comes_back_in_that_run()
    {
        var w = NewWorld();
        var made = WebViewHandler.Instance(w)!;
        w.Destroy(made.gameObject);
        var log = new LogMark(w.Log);
        // Null is a normal answer once the instance has been destroyed, so callers have to allow
        // for it.
        Assert.Null(WebViewHandler.Instance(w));
        Assert.Equal(["[Singleton] Instance 'WebViewHandler' already destroyed on application quit. Won't create again - returning null."], log.Lines);
        Assert.Empty(Found(w));

        // A new run starts afresh.
        var next = NewWorld();
        // The refusal is remembered for each world; kept in a plain static, it would carry over to
        // this one.
        Assert.NotNull(WebViewHandler.Instance(next));
    }

    static List<WebViewHandler> Found(World w)
    {
        var l = new List<WebViewHandler>();
        w.FindObjectsOfType(l);
        return l;
    }
}
