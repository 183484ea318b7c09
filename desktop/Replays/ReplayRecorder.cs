using System.Globalization;
using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Platform.Hosting;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Replays;

/// <summary>
/// Writes down a run as it is played: the finger's events and each frame's time step, at the host's frame loop,
/// and every read of the outside clock and network the game makes. Nothing of the world's state is kept: from
/// the seed, the saved progress at the start and these, the run plays again the same.
/// </summary>
public sealed class ReplayRecorder
{
    readonly ByteWriter _frames = new();
    readonly ByteWriter _reads = new();
    readonly ReplayHeader _start;
    readonly List<long> _levelStarts = new();
    float _lastStep = float.NaN;
    int _screenW, _screenH;
    long _lastReadFrame;

    public ReplayRecorder(GameSettings settings, int width, int height)
    {
        _start = new ReplayHeader
        {
            game = ReplayFile.GameVersion,
            seed = settings.seed,
            width = width,
            height = height,
            switches = new ReplaySwitches
            {
                noTraffic = settings.noTraffic,
                noAds = settings.noAds,
                offline = settings.offline,
                mute = settings.mute,
                autoplay = settings.autoplay,
                secondChance = settings.secondChance,
                headless = settings.headless,
                startLevel = settings.startLevel,
            },
        };
        _screenW = width;
        _screenH = height;
    }

    /// <summary>Frames stepped so far; the frame being stepped has the number one less.</summary>
    public long frames { get; private set; }

    /// <summary>Bytes held so far (before compression).</summary>
    public int Size => _frames.Length + _reads.Length;

    /// <summary>The saved progress the run starts from, taken after --level and before the first scene.</summary>
    public void TakeStart(IPreferences prefs, EngineLog log)
    {
        _start.ints.Clear();
        _start.strings.Clear();
        if (!PrefsContents.TryCopy(prefs, _start.ints, _start.strings))
            log.Warning("Replay: this preferences store cannot be listed; the replay starts from empty progress and may not play back.");
    }

    /// <summary>The comfort options the first frame runs with.</summary>
    public void TakeOptions(PlayerOptions options)
    {
        _start.options = new ReplayOptions
        {
            reduceFlashing = options.reduceFlashing,
            warningCue = options.warningCue,
            largerText = options.largerText,
        };
    }

    // ---- the host's frame loop -----------------------------------------------------------------

    public void Screen(int width, int height)
    {
        if (width == _screenW && height == _screenH) return;
        _screenW = width;
        _screenH = height;
        _frames.Byte(ReplayCodes.Screen);
        _frames.UInt((uint)width);
        _frames.UInt((uint)height);
    }

    /// <summary>The window went to the background or came back (the game's application-pause hook).</summary>
    public void ApplicationPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        _frames.Byte(paused ? ReplayCodes.Background : ReplayCodes.Foreground);
    }

    bool _paused;

    /// <summary>A pause key (the pause screen holds the world, so a replay must open it on the same frame).</summary>
    public void PauseKey(bool toggle) => _frames.Byte(toggle ? ReplayCodes.PauseToggle : ReplayCodes.PauseOpen);

    public void PointerDown(Vector2 p) => Pointer(ReplayCodes.PointerDown, p);
    public void PointerMove(Vector2 p) => Pointer(ReplayCodes.PointerMove, p);
    public void PointerUp(Vector2 p) => Pointer(ReplayCodes.PointerUp, p);
    public void HoldFinger(bool held) => _frames.Byte(held ? ReplayCodes.HoldOn : ReplayCodes.HoldOff);

    void Pointer(byte code, Vector2 p)
    {
        _frames.Byte(code);
        _frames.Float(p.X);
        _frames.Float(p.Y);
    }

    /// <summary>The frame's step, written before the world takes it, so the frame in which a crash happens is kept.</summary>
    public void Step(float dt)
    {
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(_lastStep)) _frames.Byte(ReplayCodes.Step);
        else if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(Steady)) _frames.Byte(ReplayCodes.StepSixtieth);
        else if (Tenths(dt) is int tenths)
        {
            _frames.Byte(ReplayCodes.StepTenths);
            _frames.UInt((uint)tenths);
        }
        else
        {
            _frames.Byte(ReplayCodes.StepNewTime);
            _frames.Float(dt);
        }
        _lastStep = dt;
        frames++;
    }

    /// <summary>
    /// A window frame's measured length to a tenth of a millisecond: nothing a player could feel, and a replay
    /// keeps it in a byte or two where the exact measure takes four and never repeats.
    /// </summary>
    public static float Quantize(float dt) => dt >= 0f && dt < 10f ? FromTenths((int)MathF.Round(dt * 10000f)) : dt;

    /// <summary>
    /// The step a window frame gives the world: a frame within a tenth of the 60 Hz period is taken as exactly
    /// that period (the measure of a vsync'd frame only jitters around it, and stepping by the jitter makes
    /// motion judder), any other to a tenth of a millisecond. Steady play then records as one repeated step.
    /// </summary>
    public static float WindowStep(float measured) => MathF.Abs(measured - Steady) <= Steady * 0.1f ? Steady : Quantize(measured);

    const float Steady = 1f / 60f;

    public static float FromTenths(int tenths) => tenths / 10000f;

    static int? Tenths(float dt)
    {
        if (!(dt >= 0f && dt < 10f)) return null;
        int t = (int)MathF.Round(dt * 10000f);
        return BitConverter.SingleToInt32Bits(FromTenths(t)) == BitConverter.SingleToInt32Bits(dt) ? t : null;
    }

    /// <summary>After the step: a level whose scene was built in it starts with the next frame.</summary>
    public void AfterStep(RunReport? report)
    {
        int count = report?.levels.Count ?? 0;
        while (_levelStarts.Count < count) _levelStarts.Add(frames);
    }

    // ---- outside reads -------------------------------------------------------------------------

    // A read during a frame's step belongs to that frame; one before the first frame to frame -1.
    void ReadMark(byte code)
    {
        long frame = frames;
        _reads.Byte(code);
        _reads.UInt((ulong)(frame - _lastReadFrame));
        _lastReadFrame = frame;
    }

    internal DateTime Clock(DateTime now)
    {
        ReadMark(ReplayCodes.Clock);
        _reads.Fixed64(now.ToUniversalTime().Ticks);
        return now;
    }

    internal bool Reachability(bool reachable)
    {
        ReadMark(reachable ? ReplayCodes.Online : ReplayCodes.Offline);
        return reachable;
    }

    // ---- the file ------------------------------------------------------------------------------

    /// <summary>The run so far as a replay; <paramref name="watchFrom"/> is where watching it begins.</summary>
    public ReplayFile Snapshot(RunReport? report, long watchFrom = 0, string? error = null)
    {
        var h = new ReplayHeader
        {
            game = _start.game,
            seed = _start.seed,
            width = _start.width,
            height = _start.height,
            switches = _start.switches,
            options = _start.options,
            ints = new(_start.ints, StringComparer.Ordinal),
            strings = new(_start.strings, StringComparer.Ordinal),
            frames = frames,
            watchFrom = Math.Clamp(watchFrom, 0, frames),
            error = error,
            recordedAtUtc = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            levels = Outcome(report, _levelStarts, frames),
        };
        return new ReplayFile { header = h, frames = _frames.ToArray(), reads = _reads.ToArray() };
    }

    /// <summary>The first frame of the level entry at this index, or -1 when it has not started.</summary>
    public long LevelStart(int index) => index >= 0 && index < _levelStarts.Count ? _levelStarts[index] : -1;

    /// <summary>The run's levels as a replay keeps them; frames by the frame each level began at.</summary>
    public static List<ReplayLevel> Outcome(RunReport? report, IReadOnlyList<long> starts, long totalFrames)
    {
        var list = new List<ReplayLevel>();
        if (report is null) return list;
        for (int i = 0; i < report.levels.Count; i++)
        {
            var l = report.levels[i];
            long first = i < starts.Count ? starts[i] : totalFrames;
            long next = i + 1 < starts.Count ? starts[i + 1] : totalFrames;
            list.Add(new ReplayLevel
            {
                level = l.level,
                layout = l.layout,
                city = l.city,
                segments = l.segments,
                pickUps = l.pickUps,
                picked = l.picked,
                dropped = l.dropped,
                finished = l.finished,
                crashed = l.crashed,
                crashes = l.crashes,
                secondChances = l.secondChances,
                cashEarned = l.cashEarned,
                seconds = Math.Round(l.seconds, 4),
                firstFrame = first,
                frames = Math.Max(0, next - first),
            });
        }
        return list;
    }
}

/// <summary>The finger as the host hands it to the canvas, written down on its way.</summary>
public sealed class RecordingFinger(IFingerSink inner, ReplayRecorder recorder) : IFingerSink
{
    public void PointerDown(Vector2 pixel)
    {
        recorder.PointerDown(pixel);
        inner.PointerDown(pixel);
    }

    public void PointerMove(Vector2 pixel)
    {
        recorder.PointerMove(pixel);
        inner.PointerMove(pixel);
    }

    public void PointerUp(Vector2 pixel)
    {
        recorder.PointerUp(pixel);
        inner.PointerUp(pixel);
    }

    public void HoldFinger(bool held)
    {
        recorder.HoldFinger(held);
        inner.HoldFinger(held);
    }
}

/// <summary>The platform clock, each reading written down.</summary>
public sealed class RecordingClock(IClock inner, ReplayRecorder recorder) : IClock
{
    public DateTime Now => recorder.Clock(inner.Now);
}

/// <summary>The network state, each reading written down.</summary>
public sealed class RecordingReachability(IReachability inner, ReplayRecorder recorder) : IReachability
{
    public bool IsReachable => recorder.Reachability(inner.IsReachable);
}

/// <summary>Lists a preferences store's contents, for the start of a replay and for crash reports.</summary>
public static class PrefsContents
{
    public static bool TryCopy(IPreferences prefs, IDictionary<string, int> ints, IDictionary<string, string> strings)
    {
        IReadOnlyDictionary<string, int>? i;
        IReadOnlyDictionary<string, string>? s;
        switch (prefs)
        {
            case MemoryPreferences m: i = m.Ints; s = m.Strings; break;
            case JsonFilePreferences j: i = j.Ints; s = j.Strings; break;
            default: return false;
        }
        foreach (var kv in i) ints[kv.Key] = kv.Value;
        foreach (var kv in s) strings[kv.Key] = kv.Value;
        return true;
    }
}
