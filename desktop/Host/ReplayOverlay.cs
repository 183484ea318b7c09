using System.Numerics;
using Curbside.Desktop.Drawing;
using Curbside.Desktop.Replays;
using Raylib_cs;

namespace Curbside.Desktop.Host;

/// <summary>
/// Watching a replay in the window: 1, 2 and 4 set the speed, Esc stops, and a line at the top says where the
/// playback is. Levels before the one to watch are played through unseen, as fast as a frame allows.
/// </summary>
public sealed class ReplayOverlay
{
    readonly ReplayPlayer _player;
    readonly char[] _line = new char[160];
    int _length;

    public ReplayOverlay(ReplayPlayer player) => _player = player;

    /// <summary>Recorded frames per frame on screen.</summary>
    public int speed { get; private set; } = 1;

    public bool stopRequested { get; private set; }

    /// <summary>Recorded frame to run through to without drawing each one, e.g. for a picture of that moment (0: none).</summary>
    public long skipTo;

    /// <summary>Recorded frames played so far.</summary>
    public long played => _player.frame;

    /// <summary>The window's pictures are still being painted: running through to <see cref="skipTo"/> waits for them.</summary>
    public bool painting;

    /// <summary>Still playing through the levels before the one to watch, or up to <see cref="skipTo"/>.</summary>
    public bool skipping => _player.frame < _player.Header.watchFrom || (!painting && _player.frame < skipTo);

    public void ReadKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four) || Raylib.IsKeyPressed(KeyboardKey.Kp4)) speed = 4;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) stopRequested = true;
    }

    /// <summary>The progress line, drawn over the frame.</summary>
    public void Draw(Painter painter, int width)
    {
        Format();
        float size = Math.Clamp(width / 30f, 12f, 22f);
        int bar = (int)(size * 1.6f);
        Raylib.DrawRectangle(0, 0, width, bar, new Color(0, 0, 0, 170));
        long total = Math.Max(1, _player.Header.frames);
        Raylib.DrawRectangle(0, bar - 3, (int)(width * Math.Min(1.0, (double)_player.frame / total)), 3, new Color(255, 200, 40, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        painter.Text(_line.AsSpan(0, _length), size, false, new Vector2(size * 0.5f, size * 0.2f), Vector2.UnitX, Vector2.UnitY, new Color(255, 255, 255, 255));
        painter.Flush();
        Raylib.EndBlendMode();
    }

    void Format()
    {
        var s = _line.AsSpan();
        int n = 0;
        Put(s, ref n, "REPLAY  ");
        long watched = _player.frame;
        if (_player.done) Put(s, ref n, "finished");
        else if (skipping) Put(s, ref n, "to the level...");
        else
        {
            watched.TryFormat(s[n..], out int w);
            n += w;
            Put(s, ref n, " / ");
        }
        if (!_player.done && !skipping)
        {
            _player.Header.frames.TryFormat(s[n..], out int w);
            n += w;
            Put(s, ref n, speed == 1 ? "  1x" : speed == 2 ? "  2x" : "  4x");
        }
        Put(s, ref n, _player.done ? "   Esc: close" : "   1 2 4: speed   Esc: stop");
        _length = n;
    }

    static void Put(Span<char> s, ref int n, string text)
    {
        int k = Math.Min(text.Length, s.Length - n);
        text.AsSpan(0, k).CopyTo(s[n..]);
        n += k;
    }
}
