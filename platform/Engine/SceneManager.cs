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
            // Once more, so that what the build left moves on to the oldest generation, and the measure at the end
            // of play finds only play's allocation young and need not collect the build's.
            loadCollections++;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            _ephemeralAtBuild = GC.CollectionCount(0);
            buildMeasures++;
        }
    }

    // ---- what a level keeps, for the report ----------------------------------------------------------

    // A run that reports asks, at the end of each level's play, how much of what play allocated is still live. Play
    // starts with the load's full collection and makes none of its own, so what it allocated is all in the youngest
    // generation: a collection of that generation alone (before the unload, or when the run stops) finds it.
    bool MeasuresLiveHeap => _world.Services.Report is not null;
    int _ephemeralAtBuild = -1;

    /// <summary>How many times a level's play started (its load's collection ran) in a reporting run.</summary>
    public int buildMeasures { get; private set; }

    /// <summary>
    /// Bytes allocated during the last level's play that were still live when it ended, or -1 when unknown (a
    /// collection ran during play, or the run does not report).
    /// </summary>
    public long keptByLastLevel { get; private set; } = -1;

    /// <summary>How many times <see cref="keptByLastLevel"/> was measured.</summary>
    public int unloadMeasures { get; private set; }

    /// <summary>Measures what the level being played keeps of its play's allocation (the report's last level).</summary>
    public long MeasureKept()
    {
        if (!MeasuresLiveHeap || _ephemeralAtBuild < 0) return -1;
        bool clean = GC.CollectionCount(0) == _ephemeralAtBuild;
        _ephemeralAtBuild = -1;
        loadCollections++;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        // Had it taken the older generation too, what survived would not all be play's.
        keptByLastLevel = clean && info.Generation == 0 ? info.PromotedBytes : -1;
        unloadMeasures++;
        return keptByLastLevel;
    }

    void MeasureBeforeUnload()
    {
        if (loadCount > 0) MeasureKept();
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
            _world.KeepRoomForPlay();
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
