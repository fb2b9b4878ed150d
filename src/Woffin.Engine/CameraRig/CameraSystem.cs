using System.Numerics;
using WoffinEngine.Scenes;
using WoffinEngine.Timing;

namespace WoffinEngine.CameraRig;

/// <summary>
/// The camera rig of a runtime. After late frame it places every live dolly's object, ages the
/// impulses on game time, evaluates every live camera with the summed shake and picks the live
/// camera the host renders through.
/// </summary>
public sealed class CameraSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<TrackedDolly> _dollies = new();
    private readonly List<ImpulseSource> _impulses = new();

    /// <summary>The highest-priority live camera of the active scene as of the last update, or null.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The shake every camera got at the last update.</summary>
    public Vector3 ShakeOffset { get; private set; }

    internal void Add(VirtualCamera camera) => AddOnce(_cameras, camera);
    internal void Add(TrackedDolly dolly) => AddOnce(_dollies, dolly);
    internal void Add(ImpulseSource impulse) => AddOnce(_impulses, impulse);
    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);
    internal void Remove(TrackedDolly dolly) => _dollies.Remove(dolly);
    internal void Remove(ImpulseSource impulse) => _impulses.Remove(impulse);

    internal void Update(Scene scene, GameTime time)
    {
        foreach (TrackedDolly dolly in _dollies)
        {
            if (dolly.IsLive && dolly.Owner.Scene == scene) dolly.Place();
        }

        Vector3 shake = Vector3.Zero;
        foreach (ImpulseSource impulse in _impulses)
        {
            if (!impulse.IsLive || impulse.Owner.Scene != scene) continue;
            impulse.Advance(time.Delta);
            shake += impulse.ShakeOffset;
        }
        ShakeOffset = shake;

        VirtualCamera? live = null;
        foreach (VirtualCamera camera in _cameras)
        {
            if (!camera.IsLive || camera.Owner.Scene != scene) continue;
            camera.Evaluate(shake);
            if (live == null || camera.Priority > live.Priority) live = camera;
        }
        LiveCamera = live;
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
