using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Platform.Preferences;
using Curbside.Platform.Services;

namespace Curbside.Desktop.Replays;

/// <summary>
/// Plays a replay's streams back into a run: before each frame the recorded finger events go to the canvas and
/// the recorded step comes out; the game's clock and network reads get the recorded answers in their order.
/// </summary>
public sealed class ReplayPlayer
{
    readonly ReplayFile _file;
    int _pos;
    float _step = float.NaN;
    readonly long[] _clockTicks, _clockFrames;
    readonly bool[] _reach;
    readonly long[] _reachFrames;
    int _nextClock, _nextReach;

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        var clockTicks = new List<long>();
        var clockFrames = new List<long>();
        var reach = new List<bool>();
        var reachFrames = new List<long>();
        try
        {
            var r = new ByteReader(file.reads);
            long frame = 0;
            while (!r.AtEnd)
            {
                byte code = r.Byte();
                frame += (long)r.UInt();
                switch (code)
                {
                    case ReplayCodes.Clock:
                        clockFrames.Add(frame);
                        clockTicks.Add(r.Fixed64());
                        break;
                    case ReplayCodes.Online:
                    case ReplayCodes.Offline:
                        reachFrames.Add(frame);
                        reach.Add(code == ReplayCodes.Online);
                        break;
                    default:
                        throw new InvalidDataException($"an unknown read record {code}");
                }
            }
            CheckFrames();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayException($"{file.name} is damaged and cannot be played back ({e.Message}).");
        }
        _clockTicks = [.. clockTicks];
        _clockFrames = [.. clockFrames];
        _reach = [.. reach];
        _reachFrames = [.. reachFrames];
    }

    // The frame stream must hold exactly the header's frames, each a run of known records ending in a step.
    void CheckFrames()
    {
        var r = new ByteReader(_file.frames);
        long steps = 0;
        bool stepped = true, timed = false;
        while (!r.AtEnd)
        {
            byte code = r.Byte();
            stepped = code is ReplayCodes.Step or ReplayCodes.StepNewTime or ReplayCodes.StepTenths or ReplayCodes.StepSixtieth;
            switch (code)
            {
                case ReplayCodes.Step:
                    if (!timed) throw new InvalidDataException("a frame before any frame time");
                    steps++;
                    break;
                case ReplayCodes.StepNewTime:
                    float dt = r.Float();
                    if (!(dt >= 0f) || dt > 10f) throw new InvalidDataException("a frame of impossible length");
                    timed = true;
                    steps++;
                    break;
                case ReplayCodes.StepSixtieth:
                    timed = true;
                    steps++;
                    break;
                case ReplayCodes.StepTenths:
                    if (r.UInt() >= 100000) throw new InvalidDataException("a frame of impossible length");
                    timed = true;
                    steps++;
                    break;
                case ReplayCodes.PointerDown:
                case ReplayCodes.PointerMove:
                case ReplayCodes.PointerUp:
                    r.Float(); r.Float();
                    break;
                case ReplayCodes.HoldOn:
                case ReplayCodes.HoldOff:
                case ReplayCodes.Background:
                case ReplayCodes.Foreground:
                case ReplayCodes.PauseOpen:
                case ReplayCodes.PauseToggle:
                    break;
                case ReplayCodes.Screen:
                    ulong w = r.UInt(), h = r.UInt();
                    if (w == 0 || h == 0 || w > 1 << 15 || h > 1 << 15) throw new InvalidDataException("an impossible screen size");
                    break;
                default: throw new InvalidDataException("an unknown frame record");
            }
        }
        if (steps != _file.header.frames) throw new InvalidDataException($"{steps} frames where the header says {_file.header.frames}");
        if (!stepped) throw new InvalidDataException("the last frame has no step");
    }

    public ReplayFile File => _file;

    public ReplayHeader Header => _file.header;

    /// <summary>Frames handed out so far.</summary>
    public long frame { get; private set; }

    public bool done => frame >= _file.header.frames;

    /// <summary>The first time a read came at another frame than recorded, or ran past the recording.</summary>
    public string? drift { get; private set; }

    /// <summary>
    /// The next frame: its finger events, a change of screen and a trip to the background go to
    /// <paramref name="target"/>; returns its step, or false at the end of the recording.
    /// </summary>
    public bool NextFrame(IReplayTarget target, out float dt)
    {
        dt = 0f;
        if (done) return false;
        var r = new ByteReader(_file.frames, _pos);
        while (true)
        {
            byte code = r.Byte();
            switch (code)
            {
                case ReplayCodes.Step: dt = _step; break;
                case ReplayCodes.StepNewTime: dt = _step = r.Float(); break;
                case ReplayCodes.StepSixtieth: dt = _step = 1f / 60f; break;
                case ReplayCodes.StepTenths: dt = _step = ReplayRecorder.FromTenths((int)r.UInt()); break;
                case ReplayCodes.PointerDown: target.PointerDown(new Vector2(r.Float(), r.Float())); continue;
                case ReplayCodes.PointerMove: target.PointerMove(new Vector2(r.Float(), r.Float())); continue;
                case ReplayCodes.PointerUp: target.PointerUp(new Vector2(r.Float(), r.Float())); continue;
                case ReplayCodes.HoldOn: target.HoldFinger(true); continue;
                case ReplayCodes.HoldOff: target.HoldFinger(false); continue;
                case ReplayCodes.Screen: target.Screen((int)r.UInt(), (int)r.UInt()); continue;
                case ReplayCodes.Background: target.ApplicationPaused(true); continue;
                case ReplayCodes.Foreground: target.ApplicationPaused(false); continue;
                case ReplayCodes.PauseOpen: target.PauseKey(false); continue;
                case ReplayCodes.PauseToggle: target.PauseKey(true); continue;
            }
            break;
        }
        _pos = r.Position;
        frame++;
        return true;
    }

    internal DateTime Clock()
    {
        if (_nextClock >= _clockTicks.Length)
        {
            Drifted($"the clock was read more often than recorded (at frame {frame - 1})");
            long last = _clockTicks.Length > 0 ? _clockTicks[^1] : DateTime.UnixEpoch.Ticks;
            return new DateTime(last, DateTimeKind.Utc).ToLocalTime();
        }
        if (_clockFrames[_nextClock] != frame)
            Drifted($"the clock was read at frame {frame - 1}, recorded at frame {_clockFrames[_nextClock] - 1}");
        return new DateTime(_clockTicks[_nextClock++], DateTimeKind.Utc).ToLocalTime();
    }

    internal bool Reachability()
    {
        if (_nextReach >= _reach.Length)
        {
            Drifted($"the network state was read more often than recorded (at frame {frame - 1})");
            return _reach.Length > 0 && _reach[^1];
        }
        if (_reachFrames[_nextReach] != frame)
            Drifted($"the network state was read at frame {frame - 1}, recorded at frame {_reachFrames[_nextReach] - 1}");
        return _reach[_nextReach++];
    }

    void Drifted(string what) => drift ??= what;

    /// <summary>The saved progress the recorded run started from, in memory: playing back never touches a save file.</summary>
    public MemoryPreferences StartingPreferences()
    {
        var prefs = new MemoryPreferences();
        foreach (var kv in _file.header.ints) prefs.SetInt(kv.Key, kv.Value);
        foreach (var kv in _file.header.strings) prefs.SetString(kv.Key, kv.Value ?? "");
        return prefs;
    }

    /// <summary>Compares a played-back outcome with the recorded one: null when they agree, else what differs first.</summary>
    public static string? Compare(IReadOnlyList<ReplayLevel> recorded, IReadOnlyList<ReplayLevel> played)
    {
        int n = Math.Max(recorded.Count, played.Count);
        for (int i = 0; i < n; i++)
        {
            if (i >= played.Count) return $"the recording has {recorded.Count} level(s), the playback {played.Count}: missing {recorded[i].Describe()}";
            if (i >= recorded.Count) return $"the recording has {recorded.Count} level(s), the playback {played.Count}: extra {played[i].Describe()}";
            string a = recorded[i].Describe(), b = played[i].Describe();
            if (a != b) return $"recorded {a}; played back {b}";
        }
        return null;
    }
}

/// <summary>Where a played-back frame's input goes: the finger, the screen's size and the application-pause hook.</summary>
public interface IReplayTarget : IFingerSink
{
    void Screen(int width, int height);
    void ApplicationPaused(bool paused);

    /// <summary>A pause key; see <see cref="ReplayCodes.PauseOpen"/>.</summary>
    void PauseKey(bool toggle);
}

/// <summary>The platform clock as the recording read it.</summary>
public sealed class ReplayClock(ReplayPlayer player) : IClock
{
    public DateTime Now => player.Clock();
}

/// <summary>The network state as the recording read it.</summary>
public sealed class ReplayReachability(ReplayPlayer player) : IReachability
{
    public bool IsReachable => player.Reachability();
}
