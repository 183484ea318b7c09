using System.Diagnostics;
using System.Numerics;
using Curbside.Platform.Engine;

namespace Curbside.Platform.Hosting;

/// <summary>
/// Runs a world without a window: a fixed frame time, as fast as the machine goes. Feeds the finger from a
/// script or from a per-frame callback (a bot), measures every frame, and fills in the run report.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    readonly List<PointerEvent> _pending = new(8);
    readonly int _seed;
    FrameMeter _meter;
    long _wallTicks;
    double _simulated;
    readonly float _unscaledAtStart;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime, FrameStats? stats = null)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame needs a length above 0.");
        World = world;
        this.frameTime = frameTime;
        Stats = stats ?? new FrameStats();
        _seed = world.Random.seed;
        _unscaledAtStart = world.Time.unscaledTime;
        pointer = new CanvasPointerTarget(world.UI);
        // Nothing is drawn without a window, so the canvases need not list what they would draw.
        world.UI.buildDrawList = false;
    }

    public World World { get; }

    /// <summary>Length of every frame, in seconds of game time.</summary>
    public float frameTime;

    public FrameStats Stats { get; }

    /// <summary>Where the finger's events go: the world's canvases unless replaced; with none, the finger is tracked but reaches nothing.</summary>
    public IPointerTarget? pointer;

    /// <summary>Finger input by frame number.</summary>
    public PointerScript? script;

    /// <summary>Called before every frame, outside the measured time, so a bot can look and press or release.</summary>
    public Action<HeadlessHost>? beforeFrame;

    /// <summary>Frames run by this host so far; the next frame has this number.</summary>
    public long frame { get; private set; }

    public bool fingerDown { get; private set; }

    public Vector2 fingerPosition { get; private set; }

    public double simulatedSeconds => _simulated;

    public double wallSeconds => (double)_wallTicks / Stopwatch.Frequency;

    public Vector2 ScreenCentre => new(World.Screen.width * 0.5f, World.Screen.height * 0.5f);

    // ---- the finger ----------------------------------------------------------------------------

    /// <summary>Puts the finger down (at the centre when no position is given); a finger already down just moves.</summary>
    public void PointerDown(Vector2? at = null)
    {
        var p = at ?? ScreenCentre;
        if (fingerDown)
        {
            PointerMove(p);
            return;
        }
        fingerDown = true;
        fingerPosition = p;
        _pending.Add(new PointerEvent(frame, PointerAction.Down, p));
    }

    public void PointerMove(Vector2 at)
    {
        if (!fingerDown || at == fingerPosition) return;
        fingerPosition = at;
        _pending.Add(new PointerEvent(frame, PointerAction.Move, at));
    }

    /// <summary>Lifts the finger where it is; nothing happens when it is already up.</summary>
    public void PointerUp()
    {
        if (!fingerDown) return;
        fingerDown = false;
        _pending.Add(new PointerEvent(frame, PointerAction.Up, fingerPosition));
    }

    // ---- running -------------------------------------------------------------------------------

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames (0 or less: no limit), stopping early, before a frame,
    /// once <paramref name="until"/> holds. Returns the number of frames run.
    /// </summary>
    public long Run(long frames, Func<World, bool>? until = null)
    {
        if (frames <= 0 && until is null) throw new ArgumentException("A run needs a frame count or a condition to stop at.");
        long ran = 0;
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            while (frames <= 0 || ran < frames)
            {
                if (until is not null && until(World)) break;
                RunFrame();
                ran++;
            }
        }
        finally
        {
            _wallTicks += Stopwatch.GetTimestamp() - t0;
        }
        return ran;
    }

    /// <summary>One frame: the script and the bot decide, then input and the step are measured.</summary>
    public void RunFrame()
    {
        script?.Feed(frame, this);
        beforeFrame?.Invoke(this);

        _meter.Begin(World);
        if (pointer is { } target)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var e = _pending[i];
                switch (e.action)
                {
                    case PointerAction.Down: target.PointerDown(e.pixel); break;
                    case PointerAction.Move: target.PointerMove(e.pixel); break;
                    case PointerAction.Up: target.PointerUp(e.pixel); break;
                }
            }
        }
        _pending.Clear();
        World.Step(frameTime);
        _meter.End(Stats, World);

        // What the world took (after its clamp of a long frame, and counting frames its clock was held), summed as
        // the world's own clock sums it, so a window run and its playback here report the same seconds.
        _simulated = World.Time.unscaledTime - _unscaledAtStart;
        frame++;
    }

    // ---- the report ----------------------------------------------------------------------------

    /// <summary>Fills in what the host measured; the levels are the game's to fill.</summary>
    public RunReport FillReport(RunReport? report = null)
    {
        report ??= World.Services.Report ?? new RunReport();
        report.seed = _seed;
        // The level being played when the run stopped ends here.
        Stats.LevelEnded(World.Scenes.MeasureKept());
        report.FillMeasured(Stats, World.ObjectCount);
        report.simulatedSeconds = Math.Round(_simulated, 4);
        report.wallSeconds = Math.Round(wallSeconds, 4);
        report.speedup = wallSeconds > 0 ? Math.Round(_simulated / wallSeconds, 1) : 0;
        return report;
    }
}
