using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.CharacterArt;

/// <summary>Publishes the unscaled time since start to every shader as "_UnscaledTime" while enabled.</summary>
public sealed class GlobalShaderVariables : Behaviour
{
    private int _unscaledTimeId = -1;

    // Per host: tests run several games side by side, each with its own component.
    private static readonly HostLocal<StrongBox<GlobalShaderVariables?>> s_instance = new(static () => new(null));

    /// <summary>The current host's live component.</summary>
    public static GlobalShaderVariables? Instance
    {
        get => s_instance.Value.Value;
        private set => s_instance.Value.Value = value;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnEnabled() => _unscaledTimeId = Shader.PropertyToId("_UnscaledTime");

    protected override void OnFrame()
    {
        var host = Host;
        host.Rendering.Globals.SetFloat(_unscaledTimeId, (float)host.Time.UnscaledTime);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
