using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The tube's distance fog while the level lives: the far tube fades into the main camera's background (the pieces
/// past the fog's end are not drawn at all); the fog as it was comes back when the level goes.
/// </summary>
public sealed class TubeFog : Behaviour
{
    public const float DefaultStart = 60f;
    public const float DefaultEnd = 150f;

    private (bool Enabled, Kestrune.Engine.Kern.Color Color, float Start, float End)? _before;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float startDistance = DefaultStart;
    [Authored] public float endDistance = DefaultEnd;
#pragma warning restore IDE1006

    private FogSettings? Fog => Host.Rendering.Fog;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (Fog is not { } fog)
        {
            return;
        }

        _before = (fog.Enabled, fog.Color, fog.StartDistance, fog.EndDistance);
        fog.Enabled = true;
        fog.StartDistance = startDistance;
        fog.EndDistance = endDistance;
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Fog is { } fog && Host.Rendering.MainCamera is { } camera)
        {
            fog.Color = camera.Background;
        }
    }

    protected override void OnDisabled()
    {
        if (_before is { } before && Fog is { } fog)
        {
            fog.Enabled = before.Enabled;
            fog.Color = before.Color;
            fog.StartDistance = before.Start;
            fog.EndDistance = before.End;
        }

        _before = null;
        base.OnDisabled();
    }
}
