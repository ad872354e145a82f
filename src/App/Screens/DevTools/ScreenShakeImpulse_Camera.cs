using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>Shakes the cameras once each time it is enabled, by one impulse of its source's default settings.</summary>
public sealed class ScreenShakeImpulse_Camera : Behaviour
{
    public ImpulseSource? ImpulseSource { get; set; }

    protected override void OnEnabled()
    {
        if (ImpulseSource is { } source)
        {
            source.GenerateImpulse();
        }
    }
}
