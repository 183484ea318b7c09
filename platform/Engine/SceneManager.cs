namespace Curbside.Platform.Engine;

/// <summary>Scenes by build index. A load replaces the current scene at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<int, (string name, Action<World> build)> _scenes = new();
    int _pending = -1;
    int _loadFrame = -1;
    bool _loading;

    internal SceneManager(World world) => _world = world;

    public int activeSceneIndex { get; private set; } = -1;

    public string activeSceneName => _scenes.TryGetValue(activeSceneIndex, out var s) ? s.name : "";

    /// <summary>Number of scene loads so far.</summary>
    public int loadCount { get; private set; }

    /// <summary>How long the last load took: unloading the old scene, building the new one and its load handlers.</summary>
    public double lastLoadMs { get; private set; }

    /// <summary>Full collections made for scene loads so far (<see cref="CollectAfterBuild"/>).</summary>
    public int loadCollections { get; private set; }

    // The frame at whose start the collection asked for by the last load runs; -1 when none is pending.
    long _collectAt = -1;

    /// <summary>
    /// Asks for a full collection once the loaded level is built. The level is built in the frame after the load,
    /// which is the most expensive frame of all; the collection runs at the start of the frame after that one,
    /// which has room for it, or at the next load if that comes first. Either way the last level is gone before
    /// the next one is built.
    /// </summary>
    public void CollectAfterBuild() => _collectAt = _world.Time.frameCount + 1;

    public bool collectionPending => _collectAt >= 0;

    internal void RunPendingCollection()
    {
        if (_collectAt < 0 || _world.Time.frameCount < _collectAt) return;
        _collectAt = -1;
        Collect();
    }

    void Collect()
    {
        loadCollections++;
        // Sweeps without compacting, which keeps it short on a heap that holds every painted sprite.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        if (MeasuresLiveHeap)
        {
            liveBytesAfterBuild = GC.GetTotalMemory(false);
            buildMeasures++;
        }
    }

    // ---- what a level keeps, for the report ----------------------------------------------------------

    // A run that reports measures the live heap where a level's play starts (after its load's collection) and where
    // it ends (a collection of its own just before the next load unloads it): what play allocated beyond that
    // growth went to garbage.
    bool MeasuresLiveHeap => _world.Services.Report is not null;

    /// <summary>Live heap bytes after the last load's collection, with the new level built (reporting runs only).</summary>
    public long liveBytesAfterBuild { get; private set; } = -1;

    /// <summary>How many times <see cref="liveBytesAfterBuild"/> was measured.</summary>
    public int buildMeasures { get; private set; }

    /// <summary>Live heap bytes at the end of the last level's play, just before it was unloaded (reporting runs only).</summary>
    public long liveBytesAtUnload { get; private set; } = -1;

    /// <summary>How many times <see cref="liveBytesAtUnload"/> was measured.</summary>
    public int unloadMeasures { get; private set; }

    void MeasureBeforeUnload()
    {
        if (!MeasuresLiveHeap || loadCount == 0) return;
        loadCollections++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        liveBytesAtUnload = GC.GetTotalMemory(false);
        unloadMeasures++;
    }

    /// <summary>Raised after a scene has been built and woken, with its build index.</summary>
    public event Action<int>? sceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build) => _scenes[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>Replaces the current scene with the given one once the current frame ends.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene {buildIndex}.");
        _pending = buildIndex;
    }

    public bool loadPending => _pending >= 0;

    /// <summary>Neither loading a scene nor in the frame after a load, whose Starts build the level.</summary>
    public bool InPlay => !_loading && (loadCount == 0 || _world.Time.frameCount != _loadFrame);

    /// <summary>Loads at once (hosts and tests; the game itself uses <see cref="LoadScene"/>).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!_scenes.TryGetValue(buildIndex, out var scene)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene {buildIndex}.");
        _pending = -1;
        _loading = true;
        // Measured before the load's clock starts: the load of a run that does not report has no such collection.
        MeasureBeforeUnload();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            _world.UnloadSceneObjects();
            // Loads in quick succession: the collection the last one asked for is made here, once the new scene
            // stands, as it would have been right after that load.
            bool due = _collectAt >= 0;
            _collectAt = -1;
            activeSceneIndex = buildIndex;
            loadCount++;
            _loadFrame = _world.Time.frameCount;
            _world.Build(() => scene.build(_world));
            sceneLoaded?.Invoke(buildIndex);
            if (due) Collect();
        }
        finally { _loading = false; }
        lastLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending < 0) return;
        LoadSceneNow(_pending);
    }
}
