using System.Numerics;
using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>
/// A depth-only render target seen from the directional light: an orthographic view over the
/// board and the room around it. Casters are drawn into it first; the lit shader then compares
/// each fragment's depth from the light with the nearest one stored here.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const float ViewSize = 16f;
    private const float Distance = 20f;
    private const double NearClip = 1.0;
    private const double FarClip = 40.0;
    private RenderTexture2D _target;

    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        _target.Id = Rlgl.LoadFramebuffer();
        _target.Texture.Width = resolution;
        _target.Texture.Height = resolution;
        _target.Depth.Id = Rlgl.LoadTextureDepth(resolution, resolution, false);
        _target.Depth.Width = resolution;
        _target.Depth.Height = resolution;
        _target.Depth.Format = (PixelFormat)19;
        _target.Depth.Mipmaps = 1;
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = Rlgl.FramebufferComplete(_target.Id);
        Rlgl.DisableFramebuffer();
    }

    public int Resolution { get; }
    public bool IsReady { get; }
    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>The light's view and projection of the last Begin, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>What the light's view takes in, for skipping casters outside it.</summary>
    public static ViewVolume VolumeFor(Vector3 direction, Vector3 focus) =>
        ViewVolume.Orthographic(focus - direction * Distance, focus, UpFor(direction), ViewSize / 2f, (float)NearClip, (float)FarClip);

    /// <summary>Starts drawing casters as seen along direction, centred on focus.</summary>
    public void Begin(Vector3 direction, Vector3 focus)
    {
        var camera = new Camera3D(focus - direction * Distance, focus, UpFor(direction), ViewSize, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(NearClip, FarClip);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    private static Vector3 UpFor(Vector3 direction) => MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
