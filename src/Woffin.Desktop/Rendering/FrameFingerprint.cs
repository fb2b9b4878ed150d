using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using WoffinEngine.Animation;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;
using Image = WoffinEngine.Ui.Image;

namespace WoffinDesktop.Rendering;

/// <summary>
/// A hash of everything a frame would put on the screen: the window's size and anti-aliasing,
/// the camera, the light, every shown shape where it stands and as it looks, sprites, particles,
/// and the UI's draw list (each element's place, tint, colour, picture, fill and text version).
/// Two frames with the same fingerprint draw the same picture, so the second need not be drawn;
/// two with the same world part (everything but the UI) draw the same world under their UI.
/// The focus ring breathes on real time; while it shows, its breath counts in steps of a
/// fifteenth of a second, so a still screen with a ring is redrawn at that lower rate.
/// </summary>
internal sealed class FrameFingerprint
{
    private const double RingStepsPerSecond = 15.0;
    private readonly List<UiDrawItem> _items = new(256);
    private FrameHash _hash;

    /// <summary>The world part of the last fingerprint taken: the window, the camera, the light and what is shown in 3D.</summary>
    public ulong World { get; private set; }

    /// <summary>The fingerprint of the frame the scene would draw now into the window as it is.</summary>
    public ulong Of(Scene scene, CameraSystem cameras, UiSystem ui, int samples)
    {
        _hash = FrameHash.New();
        _hash.Add(Raylib.GetScreenWidth());
        _hash.Add(Raylib.GetScreenHeight());
        _hash.Add(Raylib.GetRenderWidth());
        _hash.Add(Raylib.GetRenderHeight());
        _hash.Add(samples);
        AddWorld(scene, cameras);
        World = _hash.Value;
        AddUi(scene, ui);
        return _hash.Value;
    }

    private void AddWorld(Scene scene, CameraSystem cameras)
    {
        _hash.Add(scene.BackgroundColor);
        _hash.Add(scene.AmbientColor);
        VirtualCamera? live = cameras.LiveCamera;
        if (live != null && live.IsLive)
        {
            _hash.Add(live.OutputPosition);
            _hash.Add(live.OutputTarget);
            _hash.Add(live.FieldOfViewDegrees);
            _hash.Add((float)live.NearClip);
            _hash.Add((float)live.FarClip);
        }
        IReadOnlyList<Light> lights = scene.Shown<Light>();
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            Quaternion turn = light.Transform.Rotation;
            _hash.Add(new Vector3(turn.X, turn.Y, turn.Z));
            _hash.Add(turn.W);
            _hash.Add(light.Color);
            _hash.Add(light.Intensity);
            _hash.Add((int)light.Shadows);
        }
        IReadOnlyList<ShapeView> shapes = scene.Shown<ShapeView>();
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeView shape = shapes[i];
            _hash.Add(shape.Transform.WorldMatrix);
            _hash.Add(shape.Size);
            _hash.Add(shape.Offset);
            _hash.Add(shape.Color);
            _hash.Add((int)shape.Kind + (shape.Unlit ? 16 : 0) + (shape.LowDetail ? 32 : 0) + (shape.CastsShadows ? 64 : 0));
            if (shape.Mesh != null) _hash.Add(RuntimeHelpers.GetHashCode(shape.Mesh) ^ shape.Mesh.Version);
        }
        IReadOnlyList<SpriteView> sprites = scene.Shown<SpriteView>();
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteView sprite = sprites[i];
            _hash.Add(sprite.Transform.Position);
            _hash.Add(sprite.Size);
            _hash.Add(sprite.Color);
            _hash.Add(sprite.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(sprite.Sprite));
        }
        IReadOnlyList<ParticleSystem> systems = scene.Shown<ParticleSystem>();
        for (int i = 0; i < systems.Count; i++)
        {
            ReadOnlySpan<Particle> particles = systems[i].Particles;
            _hash.Add(particles.Length);
            for (int p = 0; p < particles.Length; p++)
            {
                _hash.Add(particles[p].Position);
                _hash.Add(particles[p].Size);
                _hash.Add(particles[p].Color);
            }
        }
    }

    private void AddUi(Scene scene, UiSystem ui)
    {
        ui.CollectDrawList(scene, _items);
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            _hash.Add(RuntimeHelpers.GetHashCode(item.Element));
            _hash.Add(item.Rect.X);
            _hash.Add(item.Rect.Y);
            _hash.Add(item.Rect.Width);
            _hash.Add(item.Rect.Height);
            _hash.Add(item.Scale.X);
            _hash.Add(item.Scale.Y);
            _hash.Add(item.Tint);
            switch (item.Element)
            {
                case Image image:
                    _hash.Add(image.Color);
                    _hash.Add(image.FillAmount);
                    _hash.Add(image.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(image.Sprite));
                    break;
                case Label label:
                    _hash.Add(label.Version);
                    _hash.Add(label.Color);
                    _hash.Add(label.FontSize);
                    _hash.Add((int)label.Alignment + (label.Bold ? 8 : 0));
                    break;
                case TextField field:
                    _hash.Add(field.Caret);
                    _hash.Add(field.Selection.Length);
                    _hash.Add((field.IsEditing ? 1 : 0) + (field.IsKeyboardShown ? 2 : 0) + (field.Keyboard.Capitals ? 4 : 0));
                    _hash.Add(field.Keyboard.Row * 64 + field.Keyboard.Column);
                    break;
            }
        }
        if (!ui.Focus.TryGetRing(out RectF ring, out ColorF ringColor)) return;
        _hash.Add(ring.X);
        _hash.Add(ring.Y);
        _hash.Add(ring.Width);
        _hash.Add(ring.Height);
        _hash.Add(ringColor);
        _hash.Add((int)(Raylib.GetTime() * RingStepsPerSecond));
    }
}
