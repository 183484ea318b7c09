using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop.Drawing;

/// <summary>
/// Each frame is drawn into a 4× multisampled colour buffer of our own and resolved into the window at the end,
/// so edges look as with the window's own multisampling. A multisampled window comes with a multisampled depth
/// buffer as large again, which flat drawing never uses: on a software renderer, where both live in the
/// process's memory, that was 32 MB at 1920×1080.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    public const int Samples = 4;

    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    const uint ColorAttachment0 = 0x8CE0, Rgba8 = 0x8058, ColorBufferBit = 0x4000, Nearest = 0x2600, Complete = 0x8CD5;

    readonly delegate* unmanaged<int, uint*, void> _genFramebuffers, _genRenderbuffers, _deleteFramebuffers, _deleteRenderbuffers;
    readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer, _bindRenderbuffer;
    readonly delegate* unmanaged<uint, int, uint, int, int, void> _storage;
    readonly delegate* unmanaged<uint, uint, uint, uint, void> _attach;
    readonly delegate* unmanaged<uint, uint> _status;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    uint _fbo, _colour;
    int _width, _height;
    bool _drawing;

    MultisampleTarget(nint[] f)
    {
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)f[0];
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[1];
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)f[2];
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[3];
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)f[4];
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)f[5];
        _storage = (delegate* unmanaged<uint, int, uint, int, int, void>)f[6];
        _attach = (delegate* unmanaged<uint, uint, uint, uint, void>)f[7];
        _status = (delegate* unmanaged<uint, uint>)f[8];
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)f[9];
    }

    static readonly string[] s_names =
    [
        "glGenFramebuffers", "glGenRenderbuffers", "glDeleteFramebuffers", "glDeleteRenderbuffers", "glBindFramebuffer",
        "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glFramebufferRenderbuffer", "glCheckFramebufferStatus",
        "glBlitFramebuffer",
    ];

    /// <summary>
    /// Whether the window library shares its OpenGL entry points with us (it keeps them in exported variables once
    /// the window is open). Asked before the window opens: without them the window gets its own multisampling.
    /// </summary>
    public static bool Possible() => Library() is { } lib && s_names.All(n => NativeLibrary.TryGetExport(lib, "glad_" + n, out _));

    static nint? Library() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) ? lib : null;

    /// <summary>The target for the open window, or null (with the reason) when the driver will not make one.</summary>
    public static MultisampleTarget? Create(out string? why)
    {
        why = null;
        if (Library() is not { } lib)
        {
            why = "the window library's entry points are not to be found";
            return null;
        }
        var f = new nint[s_names.Length];
        for (int i = 0; i < f.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(lib, "glad_" + s_names[i], out var slot) || (f[i] = *(nint*)slot) == 0)
            {
                why = s_names[i] + " is missing";
                return null;
            }
        }
        var target = new MultisampleTarget(f);
        if (!target.Fit(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight())))
        {
            target.Dispose();
            why = "the driver has no complete multisampled buffer";
            return null;
        }
        return target;
    }

    /// <summary>Gives the buffer the window's size; false when the driver cannot make it complete.</summary>
    bool Fit(int width, int height)
    {
        if (width == _width && height == _height && _fbo != 0) return true;
        uint id;
        if (_fbo == 0)
        {
            _genFramebuffers(1, &id);
            _fbo = id;
            _genRenderbuffers(1, &id);
            _colour = id;
        }
        _bindRenderbuffer(Renderbuffer, _colour);
        _storage(Renderbuffer, Samples, Rgba8, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, _fbo);
        _attach(Framebuffer, ColorAttachment0, Renderbuffer, _colour);
        bool ok = _status(Framebuffer) == Complete;
        _bindFramebuffer(Framebuffer, 0);
        _width = width;
        _height = height;
        return ok;
    }

    /// <summary>After BeginDrawing: what follows is drawn into the buffer (at the window's current size).</summary>
    public void Begin()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimised window has no pixels to draw: the frame goes straight to it.
        _drawing = w > 0 && h > 0 && Fit(w, h);
        if (_drawing) _bindFramebuffer(Framebuffer, _fbo);
    }

    /// <summary>Resolves the frame into the window, before it is read for a picture or presented.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        Rlgl.DrawRenderBatchActive();
        // The copy is clipped by the scissor like any drawing.
        Rlgl.DisableScissorTest();
        _bindFramebuffer(ReadFramebuffer, _fbo);
        _bindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Leaves a frame cut short (an error while drawing) so whatever is drawn next goes to the window.</summary>
    public void Abandon()
    {
        _drawing = false;
        _bindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        uint id = _colour;
        if (id != 0) _deleteRenderbuffers(1, &id);
        id = _fbo;
        if (id != 0) _deleteFramebuffers(1, &id);
        _colour = _fbo = 0;
    }
}
