/*
 * Loads native OpenGL functions by name and exposes them as raw function pointers with the enum
 * values they take. Load is the way in: it picks a name-to-address lookup for the running
 * platform, and the private constructor passes each name through it once. An OpenGL context must
 * be current on the calling thread before Load, since drivers may hand out addresses that belong
 * to that context. Callers then invoke the pointers directly, inside unsafe code, with no error
 * checks added here.
 */
using System.Runtime.InteropServices;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The few OpenGL entry points the host calls itself, beyond what raylib wraps: multisampled
/// renderbuffers and the blit that resolves them, and the driver's name. They are looked up once
/// a context is current, by the platform's own loader.
/// </summary>
internal sealed unsafe partial class OpenGl
{
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; a resolving blit needs
    /// the two bound apart, through the next two targets.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthStencilAttachment = 0x821A;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    public const uint Depth24Stencil8 = 0x88F0;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;
    public const uint RendererName = 0x1F01;

    private OpenGl(Func<string, IntPtr> load)
    {
        // The casts are unchecked: a signature that differs from the native one still compiles and
        // corrupts the call at run time.
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)load("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)load("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)load("glBindFramebuffer");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)load("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)load("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)load("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)load("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)load("glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)load("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)load("glBlitFramebuffer");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)load("glGetIntegerv");
        GetString = (delegate* unmanaged<uint, byte*>)load("glGetString");
    }

    public delegate* unmanaged<int, uint*, void> GenFramebuffers { get; }
    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers { get; }
    public delegate* unmanaged<uint, uint, void> BindFramebuffer { get; }
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers { get; }
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers { get; }
    public delegate* unmanaged<uint, uint, void> BindRenderbuffer { get; }
    public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample { get; }
    public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer { get; }
    public delegate* unmanaged<uint, uint> CheckFramebufferStatus { get; }
    /// <summary>
    /// Takes source x0, y0, x1, y1, then the same four for the destination, then the buffer mask
    /// and the filter. Resolving a multisampled source needs both rectangles to be equal in size.
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer { get; }
    public delegate* unmanaged<uint, int*, void> GetIntegerv { get; }
    /// <summary>
    /// The bytes belong to the driver and must not be freed; Renderer copies them into a managed
    /// string.
    /// </summary>
    public delegate* unmanaged<uint, byte*> GetString { get; }

    /// <summary>The entry points of the current context, or null when the platform's loader lacks one of them.</summary>
    public static OpenGl? Load()
    {
        try
        {
            // Loading a library can throw here, but on the GLX path the first native call comes
            // only in the constructor, so both steps stay inside the try.
            Func<string, IntPtr> loader = Loader();
            var gl = new OpenGl(loader);
            return gl.GenFramebuffers == null || gl.BlitFramebuffer == null || gl.RenderbufferStorageMultisample == null || gl.GetString == null ? null : gl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The driver's name for itself (GL_RENDERER), or an empty text.</summary>
    public string Renderer => Marshal.PtrToStringUTF8((IntPtr)GetString(RendererName)) ?? "";

    private static Func<string, IntPtr> Loader()
    {
        if (OperatingSystem.IsWindows())
        {
            IntPtr opengl = NativeLibrary.Load("opengl32.dll");
            return name =>
            {
                // wglGetProcAddress returns null for the OpenGL 1.1 functions, such as glGetString
                // and glGetIntegerv; those are plain exports of opengl32.dll, so the lookup falls
                // back to the library.
                IntPtr found = WglGetProcAddress(name);
                return found != IntPtr.Zero ? found : NativeLibrary.TryGetExport(opengl, name, out IntPtr export) ? export : IntPtr.Zero;
            };
        }
        if (OperatingSystem.IsMacOS())
        {
            IntPtr framework = NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL");
            return name => NativeLibrary.TryGetExport(framework, name, out IntPtr export) ? export : IntPtr.Zero;
        }
        // Every system other than Windows and macOS takes this path, which needs libGL.so.1.
        return GlxGetProcAddress;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlxGetProcAddress(string name);

    [LibraryImport("opengl32.dll", EntryPoint = "wglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr WglGetProcAddress(string name);
}
