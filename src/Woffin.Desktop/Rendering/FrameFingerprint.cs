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
    private ulong _hash;

    /// <summary>The world part of the last fingerprint taken: the window, the camera, the light and what is shown in 3D.</summary>
    public ulong World { get; private set; }

    /// <summary>The fingerprint of the frame the scene would draw now into the window as it is.</summary>
    public ulong Of(Scene scene, CameraSystem cameras, UiSystem ui, int samples)
    {
        _hash = 14695981039346656037UL;
        Add(Raylib.GetScreenWidth());
        Add(Raylib.GetScreenHeight());
        Add(Raylib.GetRenderWidth());
        Add(Raylib.GetRenderHeight());
        Add(samples);
        AddWorld(scene, cameras);
        World = _hash;
        AddUi(scene, ui);
        return _hash;
    }

    private void AddWorld(Scene scene, CameraSystem cameras)
    {
        Add(scene.BackgroundColor);
        Add(scene.AmbientColor);
        VirtualCamera? live = cameras.LiveCamera;
        if (live != null && live.IsLive)
        {
            Add(live.OutputPosition);
            Add(live.OutputTarget);
            Add(live.FieldOfViewDegrees);
            Add((float)live.NearClip);
            Add((float)live.FarClip);
        }
        IReadOnlyList<Light> lights = scene.Shown<Light>();
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            Quaternion turn = light.Transform.Rotation;
            Add(new Vector3(turn.X, turn.Y, turn.Z));
            Add(turn.W);
            Add(light.Color);
            Add(light.Intensity);
            Add((int)light.Shadows);
        }
        IReadOnlyList<ShapeView> shapes = scene.Shown<ShapeView>();
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeView shape = shapes[i];
            Add(shape.Transform.WorldMatrix);
            Add(shape.Size);
            Add(shape.Offset);
            Add(shape.Color);
            Add((int)shape.Kind + (shape.Unlit ? 16 : 0) + (shape.LowDetail ? 32 : 0) + (shape.CastsShadows ? 64 : 0));
            if (shape.Mesh != null) Add(RuntimeHelpers.GetHashCode(shape.Mesh) ^ shape.Mesh.Version);
        }
        IReadOnlyList<SpriteView> sprites = scene.Shown<SpriteView>();
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteView sprite = sprites[i];
            Add(sprite.Transform.Position);
            Add(sprite.Size);
            Add(sprite.Color);
            Add(sprite.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(sprite.Sprite));
        }
        IReadOnlyList<ParticleSystem> systems = scene.Shown<ParticleSystem>();
        for (int i = 0; i < systems.Count; i++)
        {
            ReadOnlySpan<Particle> particles = systems[i].Particles;
            Add(particles.Length);
            for (int p = 0; p < particles.Length; p++)
            {
                Add(particles[p].Position);
                Add(particles[p].Size);
                Add(particles[p].Color);
            }
        }
    }

    private void AddUi(Scene scene, UiSystem ui)
    {
        ui.CollectDrawList(scene, _items);
        for (int i = 0; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            Add(RuntimeHelpers.GetHashCode(item.Element));
            Add(item.Rect.X);
            Add(item.Rect.Y);
            Add(item.Rect.Width);
            Add(item.Rect.Height);
            Add(item.Scale.X);
            Add(item.Scale.Y);
            Add(item.Tint);
            switch (item.Element)
            {
                case Image image:
                    Add(image.Color);
                    Add(image.FillAmount);
                    Add(image.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(image.Sprite));
                    break;
                case Label label:
                    Add(label.Version);
                    Add(label.Color);
                    Add(label.FontSize);
                    Add((int)label.Alignment + (label.Bold ? 8 : 0));
                    break;
                case TextField field:
                    Add(field.Caret);
                    Add(field.Selection.Length);
                    Add((field.IsEditing ? 1 : 0) + (field.IsKeyboardShown ? 2 : 0) + (field.Keyboard.Capitals ? 4 : 0));
                    Add(field.Keyboard.Row * 64 + field.Keyboard.Column);
                    break;
            }
        }
        if (!ui.Focus.TryGetRing(out RectF ring, out ColorF ringColor)) return;
        Add(ring.X);
        Add(ring.Y);
        Add(ring.Width);
        Add(ring.Height);
        Add(ringColor);
        Add((int)(Raylib.GetTime() * RingStepsPerSecond));
    }

    private void Add(in Matrix4x4 m)
    {
        Add(new Vector3(m.M11, m.M12, m.M13));
        Add(new Vector3(m.M21, m.M22, m.M23));
        Add(new Vector3(m.M31, m.M32, m.M33));
        Add(new Vector3(m.M41, m.M42, m.M43));
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(ColorF c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(int value) => _hash = (_hash ^ (uint)value) * 1099511628211UL;
}
