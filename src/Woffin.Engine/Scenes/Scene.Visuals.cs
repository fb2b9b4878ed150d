using WoffinEngine.Animation;
using WoffinEngine.Ui;
using WoffinEngine.Visuals;

namespace WoffinEngine.Scenes;

/// <summary>
/// What the host draws, kept as it comes and goes the way colliders are: the shape views, sprite
/// views, particle systems, lights and UI canvases that are shown now (enabled, on objects active
/// in the hierarchy), each list in the order its components joined the scene. Drawing walks these
/// lists, so its cost follows what is shown, not what the scene holds.
/// </summary>
public sealed partial class Scene
{
    private readonly ShownList<ShapeView> _shapes = new();
    private readonly ShownList<SpriteView> _sprites = new();
    private readonly ShownList<ParticleSystem> _particleSystems = new();
    private readonly ShownList<Light> _lights = new();
    private readonly ShownList<UiCanvas> _canvases = new();
    private long _nextJoinOrder;

    public IReadOnlyList<ShapeView> ShownShapes => _shapes.Items;
    public IReadOnlyList<SpriteView> ShownSprites => _sprites.Items;
    public IReadOnlyList<ParticleSystem> ShownParticleSystems => _particleSystems.Items;
    public IReadOnlyList<Light> ShownLights => _lights.Items;

    /// <summary>The canvases shown now; a canvas below another canvas is part of that one's tree and says so by <see cref="UiCanvas.IsNested"/>.</summary>
    public IReadOnlyList<UiCanvas> ShownCanvases => _canvases.Items;

    private void NoteJoined(Component c) => c.JoinOrder = _nextJoinOrder++;

    /// <summary>Puts a drawable component on its list or takes it off, by whether it is shown now.</summary>
    private void RefreshShown(Component c)
    {
        bool shown = c.IsRegistered && c.IsLive;
        switch (c)
        {
            case ShapeView shape: Show(_shapes, shape, shown); break;
            case SpriteView sprite: Show(_sprites, sprite, shown); break;
            case ParticleSystem particles: Show(_particleSystems, particles, shown); break;
            case Light light: Show(_lights, light, shown); break;
            case UiCanvas canvas:
                if (shown) canvas.IsNested = canvas.Owner.Parent?.GetInParent<UiCanvas>() != null;
                Show(_canvases, canvas, shown);
                break;
        }
    }

    private static void Show<T>(ShownList<T> list, T component, bool shown) where T : Component
    {
        if (shown) list.Add(component);
        else list.Remove(component);
    }

    private void RefreshShown(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshShown(components[i]);
    }

    private void ClearShown()
    {
        _shapes.Clear();
        _sprites.Clear();
        _particleSystems.Clear();
        _lights.Clear();
        _canvases.Clear();
    }
}
