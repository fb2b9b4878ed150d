using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The world as last drawn, kept in a texture while it stands still, so that a card over a still
/// board (the pause screen, a result, a menu over its room) redraws only itself: the texture
/// stands in for the whole 3D pass and its shadow map. It is taken from the frame being drawn
/// once the world has come out the same twice in a row, before the UI goes over it.
/// </summary>
internal sealed unsafe class WorldPicture : IDisposable
{
    private readonly OpenGl? _gl;
    private RenderTexture2D _texture;
    private ulong _world;
    private bool _held;

    public WorldPicture(OpenGl? gl) => _gl = gl;

    /// <summary>Whether the picture kept is of this world at the framebuffer's size.</summary>
    public bool Holds(ulong world, int width, int height) =>
        _held && world == _world && _texture.Texture.Width == width && _texture.Texture.Height == height;

    /// <summary>Copies what has been drawn so far into the framebuffer being drawn into (0 for the window's own) as the picture of this world.</summary>
    public void Keep(ulong world, uint framebuffer, int width, int height)
    {
        if (_gl == null) return;
        if (_texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(OpenGl.ReadFramebuffer, framebuffer);
        _gl.BindFramebuffer(OpenGl.DrawFramebuffer, _texture.Id);
        _gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, OpenGl.ColorBufferBit, OpenGl.Nearest);
        _gl.BindFramebuffer(OpenGl.Framebuffer, framebuffer);
        _world = world;
        _held = true;
    }

    /// <summary>Draws the picture kept over the whole window.</summary>
    public void Draw()
    {
        var source = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        var whole = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture.Texture, source, whole, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        _held = false;
    }
}
