using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// The audio engine's entry points: event posting, the mute switches and the global realtime
/// parameters. The state is the current host's, so hosts running side by side never share it. The
/// mute flags live in the host's player preferences under <see cref="MuteMusicKey"/>,
/// <see cref="MuteSfxKey"/> and <see cref="MuteAmbienceKey"/>. Main thread only.
/// </summary>
/// <remarks>
/// The name is also that of the namespaces Kestrune.Core and Kestrune.Client.Core, which win C# name
/// lookup from most client code: callers outside this namespace use an alias.
/// </remarks>
public static class Core
{
    public const string MuteMusicKey = "UlmenAudioMuteMusic";
    public const string MuteSfxKey = "UlmenAudioMuteSfx";
    public const string MuteAmbienceKey = "UlmenAudioMuteAmbience";

    private static readonly ConditionalWeakTable<EngineHost, HostState> s_states = new();

    /// <summary>True once the audio engine's manager exists (see <see cref="AudioManager.Instance"/>).</summary>
    public static bool IsInitialized => EngineObject.Alive(Current.Manager);

    public static bool IsMusicMuted => Current.LoadedMutes().MusicMuted;

    public static bool IsSfxMuted => Current.LoadedMutes().SfxMuted;

    /// <summary>
    /// Posts the named event on the active player and returns its result; without a player, or when
    /// nothing was posted, an empty result that counts as ended. Never null.
    /// </summary>
    public static PostResult PostEvent(string eventName, SceneObject? trackedObject = null, float? delayInSeconds = null, float? fadeDurationOverride = null) =>
        Current.Player?.PostEvent(eventName, trackedObject, delayInSeconds, fadeDurationOverride) ?? PostResult.Empty;

    public static void MuteMusic(bool mute)
    {
        var state = Current.LoadedMutes();
        state.MusicMuted = mute;
        Store(MuteMusicKey, mute);
        state.Player?.MuteMusic(mute);
    }

    public static void MuteSfx(bool mute)
    {
        var state = Current.LoadedMutes();
        state.SfxMuted = mute;
        Store(MuteSfxKey, mute);
        state.Player?.MuteSfx(mute);
    }

    public static void MuteAmbience(bool mute)
    {
        var state = Current.LoadedMutes();
        state.AmbienceMuted = mute;
        Store(MuteAmbienceKey, mute);
        state.Player?.MuteAmbience(mute);
    }

    /// <summary>Sets a global realtime parameter's input with that transition; nothing without an active player.</summary>
    public static void SetRealtimeParameterInput(string parameterName, float inputValue, float transitionSeconds) =>
        Current.Player?.SetRealtimeParameterInput(parameterName, inputValue, transitionSeconds);

    /// <summary>Makes <paramref name="player"/> the current host's active player (null: none).</summary>
    internal static void SetActivePlayer(IActivePlayer? player) => Current.Player = player;

    internal static HostState State(EngineHost host) => s_states.GetOrCreateValue(host);

    private static HostState Current => State(EngineHost.RequireCurrent());

    private static void Store(string key, bool value) => EngineHost.RequireCurrent().Prefs.SetInt(key, value ? 1 : 0);

    internal sealed class HostState
    {
        private bool _mutesLoaded;

        public AudioManager? Manager { get; set; }

        public IActivePlayer? Player { get; set; }

        public bool MusicMuted { get; set; }

        public bool SfxMuted { get; set; }

        public bool AmbienceMuted { get; set; }

        /// <summary>The stored flags are read once, on first use.</summary>
        public HostState LoadedMutes()
        {
            if (!_mutesLoaded)
            {
                _mutesLoaded = true;
                var prefs = EngineHost.RequireCurrent().Prefs;
                MusicMuted = prefs.GetInt(MuteMusicKey) != 0;
                SfxMuted = prefs.GetInt(MuteSfxKey) != 0;
                AmbienceMuted = prefs.GetInt(MuteAmbienceKey) != 0;
            }
            return this;
        }
    }
}
