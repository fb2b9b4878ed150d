using Woffin.Engine.Scenes;
using Woffin.Engine.Timing;

namespace Woffin.Engine.CameraRig;

public sealed class CameraSystem
{
    internal void Update(Scene scene, GameTime time) { }
}
