using System.Diagnostics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Hosting;

/// <summary>
/// Measures one frame's CPU time and managed allocation between <see cref="Begin"/> and <see cref="End"/>.
/// Both hosts wrap their frame in it (headless: input and step; window: input, step, draw and the buffer swap).
/// Given the world, it also tells level loads apart: the frame that ends in a scene load and the next one, whose
/// Starts build the new level. Their allocation and collections stay out of the steady figures, and their time
/// (the load plus the whole building frame) becomes the level's build time in the report.
/// </summary>
public struct FrameMeter
{
    long _t0, _a0, _processSeen;
    bool _processStarted;
    int _loads, _seen, _collections, _loadCollections, _unloadsMeasured, _buildsMeasured;
    bool _building;
    double _loadMs;

    public void Begin(World? world = null)
    {
        if (world is not null)
        {
            _loads = world.Scenes.loadCount;
            // A load between frames (a host's or a test's own) makes this frame the building one.
            if (_loads != _seen)
            {
                _building = true;
                _loadMs = world.Scenes.lastLoadMs;
            }
            _collections = GC.CollectionCount(0);
            _loadCollections = world.Scenes.loadCollections;
        }
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _t0 = Stopwatch.GetTimestamp();
    }

    /// <summary>Records the frame into the stats.</summary>
    public void End(FrameStats stats, World? world = null)
    {
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        long process = GC.GetTotalAllocatedBytes(false);
        long processBytes = _processStarted ? process - _processSeen : -1;
        _processSeen = process;
        _processStarted = true;
        double ms = (t1 - _t0) * 1000.0 / Stopwatch.Frequency;
        if (world is null)
        {
            stats.Record(ms, a1 - _a0);
            return;
        }

        bool loaded = world.Scenes.loadCount != _loads;
        bool load = loaded || _building;
        // The full collection a load asks for runs a frame after the build; it is the load's, not play's.
        int collections = Math.Max(0, GC.CollectionCount(0) - _collections - (world.Scenes.loadCollections - _loadCollections));
        // A level's play ends at the unload and starts at its load's collection (which may be in this very frame).
        var scenes = world.Scenes;
        if (scenes.unloadMeasures != _unloadsMeasured) stats.LevelEnded(scenes.keptByLastLevel);
        if (scenes.buildMeasures != _buildsMeasured) stats.LevelStarted();
        _unloadsMeasured = scenes.unloadMeasures;
        _buildsMeasured = scenes.buildMeasures;
        stats.Record(ms, a1 - _a0, load, collections, processBytes);
        if (_building && !loaded && world.Services.Report?.current is { } level)
            level.buildMs = Math.Round(_loadMs + ms, 3);
        _building = loaded;
        if (loaded) _loadMs = world.Scenes.lastLoadMs;
        _seen = world.Scenes.loadCount;
    }
}
