/*
 * Feeds the engine's unscaled clock to a shader property on each frame, once a host has been
 * attached.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>Hands its renderer's material the unscaled time since start-up, as "_UnscaledTime", every frame.</summary>
public sealed class UnscaledTimeController : Behaviour
{
    public static readonly int UnscaledTimeId = Shader.PropertyToId("_UnscaledTime");

    private EngineHost? _host;

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnFrame()
    {
        // The renderer and material are fetched anew each frame, so a replaced one is picked up;
        // if either is missing, the frame is skipped.
        if (_host is { } host && GetComponent<Renderer>()?.Material is { } material)
        {
            material.SetFloat(UnscaledTimeId, (float)host.Time.UnscaledTime);
        }
    }
}
