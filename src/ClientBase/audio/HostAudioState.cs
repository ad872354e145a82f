using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Audio;

/// <summary>
/// What the audio library keeps per engine host (the library's static state), so hosts running side
/// by side in tests never share a manager, mute flags or emitters.
/// </summary>
internal sealed class HostAudioState(EngineHost host)
{
    /// <summary>The host the state is kept for: its preferences hold the mute flags.</summary>
    public EngineHost Host { get; } = host;

    public AudioManager? Manager { get; set; }

    /// <summary>A player put in place of the manager's (tests record calls this way).</summary>
    public IActivePlayer? PlayerOverride { get; set; }

    public bool MuteStatesLoaded { get; set; }

    public bool MusicMuted { get; set; }

    public bool SfxMuted { get; set; }

    public bool AmbienceMuted { get; set; }

    public int MaxEmitterCount { get; set; }

    public bool ApplicationPaused { get; set; }

    public string? AudioCoreSettingsName { get; set; }

    public List<AudioEmitter> ActiveEmitters { get; } = new();

    /// <summary>Where the audio analytics' events go; null until the analytics starts or a service installs one.</summary>
    public Action<string, Dictionary<string, string>>? PostAnalyticsEvent { get; set; }

    /// <summary>The open audio debugger window, if any.</summary>
    public Debugger.RuntimeDebugger? Debugger { get; set; }

    public string GameContext { get; set; } = Analytics.MenuContext;

    public string PreviousGameContext { get; set; } = Analytics.MenuContext;

    public List<AudioNode> NodesWithChangingParameterModifiers { get; } = new();
}
