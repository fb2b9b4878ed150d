using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Anti-aliasing that the host can change while the window is open: the frame is drawn into a
/// multisampled framebuffer of the window's size, then resolved into the window's own (which
/// takes one sample a pixel). With no samples asked for, or where the driver offers none, the
/// frame is drawn straight into the window. A software rasteriser (the driver names itself
/// llvmpipe, softpipe, SwiftShader and the like) fills every sample on the CPU, so there the
/// default is off; graphics hardware gets 4x.
/// </summary>
internal sealed unsafe class MultisampledFrame : IDisposable
{
    public const int HardwareDefaultSamples = 4;
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render" };

    private readonly OpenGl? _gl;
    private int _maxSamples;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private int _samples;

    public MultisampledFrame(OpenGl? gl)
    {
        _gl = gl;
        if (_gl == null) return;
        int max = 0;
        _gl.GetIntegerv(OpenGl.MaxSamples, &max);
        _maxSamples = max;
        Renderer = _gl.Renderer;
    }

    /// <summary>The driver's name for itself, empty when it could not be asked.</summary>
    public string Renderer { get; } = "";

    /// <summary>Whether the driver fills pixels on the CPU.</summary>
    public bool IsSoftware => IsSoftwareRenderer(Renderer);

    /// <summary>Samples a pixel when the player has chosen none: off on a software rasteriser, else 4x.</summary>
    public int DefaultSamples => IsSoftware ? 0 : HardwareDefaultSamples;

    /// <summary>Samples per pixel of the frame being drawn (0 when it goes straight into the window).</summary>
    public int Samples => _samples;

    /// <summary>The framebuffer the frame is being drawn into: the multisampled one, or 0 for the window's own.</summary>
    public uint Framebuffer => _samples == 0 ? 0 : _framebuffer;

    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (string name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Starts the frame's drawing at the framebuffer's size with the samples asked for (fewer when the driver has fewer); call after BeginDrawing.</summary>
    public void Begin(int width, int height, int samples)
    {
        samples = Math.Min(samples, _maxSamples);
        if (samples < 2 || _gl == null)
        {
            _samples = 0;
            return;
        }
        if (samples != _samples || width != _width || height != _height) Make(width, height, samples);
        if (_framebuffer != 0) Rlgl.EnableFramebuffer(_framebuffer);
    }

    /// <summary>Resolves the frame into the window's framebuffer; call before the frame is read or presented.</summary>
    public void End()
    {
        if (_samples == 0 || _framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        _gl!.BindFramebuffer(OpenGl.ReadFramebuffer, _framebuffer);
        _gl.BindFramebuffer(OpenGl.DrawFramebuffer, 0);
        _gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, OpenGl.ColorBufferBit, OpenGl.Nearest);
        _gl.BindFramebuffer(OpenGl.Framebuffer, 0);
    }

    public void Dispose() => Release();

    private void Make(int width, int height, int samples)
    {
        Release();
        OpenGl gl = _gl!;
        uint framebuffer, color, depth;
        gl.GenFramebuffers(1, &framebuffer);
        gl.GenRenderbuffers(1, &color);
        gl.GenRenderbuffers(1, &depth);
        gl.BindRenderbuffer(OpenGl.Renderbuffer, color);
        gl.RenderbufferStorageMultisample(OpenGl.Renderbuffer, samples, OpenGl.Rgba8, width, height);
        gl.BindRenderbuffer(OpenGl.Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(OpenGl.Renderbuffer, samples, OpenGl.Depth24Stencil8, width, height);
        gl.BindRenderbuffer(OpenGl.Renderbuffer, 0);
        gl.BindFramebuffer(OpenGl.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(OpenGl.Framebuffer, OpenGl.ColorAttachment0, OpenGl.Renderbuffer, color);
        gl.FramebufferRenderbuffer(OpenGl.Framebuffer, OpenGl.DepthStencilAttachment, OpenGl.Renderbuffer, depth);
        bool complete = gl.CheckFramebufferStatus(OpenGl.Framebuffer) == OpenGl.FramebufferComplete;
        gl.BindFramebuffer(OpenGl.Framebuffer, 0);
        (_framebuffer, _color, _depth) = (framebuffer, color, depth);
        (_width, _height, _samples) = (width, height, samples);
        if (complete) return;
        Release();
        _samples = _maxSamples = 0;
    }

    private void Release()
    {
        if (_framebuffer == 0) return;
        uint framebuffer = _framebuffer, color = _color, depth = _depth;
        _gl!.DeleteFramebuffers(1, &framebuffer);
        _gl.DeleteRenderbuffers(1, &color);
        _gl.DeleteRenderbuffers(1, &depth);
        _framebuffer = _color = _depth = 0;
    }
}
