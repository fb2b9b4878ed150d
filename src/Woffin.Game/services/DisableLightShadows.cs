using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace Vantrel.Scripts;

/// <summary>Turns the shadows of the light on its object off when the shadows option is off.</summary>
public sealed class DisableLightShadows : Component
{
    protected override void OnFirstFrame()
    {
        if (Options.IsShadowsEnabled) return;
        Light? light = Owner.Get<Light>();
        if (light != null) light.Shadows = ShadowMode.None;
    }
}
