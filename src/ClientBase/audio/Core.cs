using System.Runtime.CompilerServices;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// The audio library's entry points: event posting, the mute switches, the global realtime parameters
/// and sound-bank questions. Every operation but <see cref="IsInitialized"/> and the mute queries
/// reaches the active player through <see cref="AudioManager"/>, which creates itself, its player,
/// settings and master group on first use. The state is the current host's. Main thread only.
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

    private static readonly ConditionalWeakTable<EngineHost, HostAudioState> s_states = new();

    /// <summary>State of one sound bank; the numbers are shown by the debugger.</summary>
    public enum SoundBankState
    {
        Unknown = 0,
        Searching = 1,
        LocalUnloaded = 2,
        LocalLoading = 3,
        LocalLoaded = 4,
        RemoteSearching = 5,
        RemoteDownloading = 6,
        RemoteLoaded = 7,
        RemoteUnloaded = 8,
        DownloadingFailed = 9,
        SoundBankNotFound = 10,
    }

    /// <summary>How a load request waits.</summary>
    public enum SoundBankLoading
    {
        Asynchronous = 0,
        WaitIfLocal = 1,
        Synchronous = 2,
    }

    /// <summary>True when a live, initialised manager exists; creates nothing.</summary>
    public static bool IsInitialized => AudioManager.IsInitialized;

    public static bool IsMusicMuted => LoadedMutes().MusicMuted;

    public static bool IsSfxMuted => LoadedMutes().SfxMuted;

    public static bool IsAmbienceMuted => LoadedMutes().AmbienceMuted;

    /// <summary>
    /// Posts the named event on the active player and returns its result; when nothing was posted,
    /// a result without posted actions that counts as ended. Never null; never throws for unknown names.
    /// </summary>
    public static PostResult PostEvent(string eventName, SceneObject? trackedObject = null, float? delayInSeconds = null, float? fadeDurationOverride = null) =>
        ActivePlayer.PostEvent(eventName, trackedObject, delayInSeconds, fadeDurationOverride) ?? PostResult.Empty;

    public static void MuteMusic(bool mute)
    {
        var state = Current;
        SetMute(state.MusicMuted, mute, "Music: ", MuteMusicKey);
        state.MusicMuted = mute;
        ActivePlayer.MuteMusic(mute);
    }

    public static void MuteSfx(bool mute)
    {
        var state = Current;
        SetMute(state.SfxMuted, mute, "Sfx: ", MuteSfxKey);
        state.SfxMuted = mute;
        ActivePlayer.MuteSfx(mute);
    }

    public static void MuteAmbience(bool mute)
    {
        var state = Current;
        SetMute(state.AmbienceMuted, mute, "Ambience: ", MuteAmbienceKey);
        state.AmbienceMuted = mute;
        ActivePlayer.MuteAmbience(mute);
    }

    /// <summary>Sets a global realtime parameter's input with that transition.</summary>
    public static void SetRealtimeParameterInput(string realTimeParameterName, float inputValue, float transitionSeconds) =>
        ActivePlayer.SetRealtimeParameterInput(realTimeParameterName, inputValue, transitionSeconds);

    /// <summary>Loads a bank asynchronously and yields its final state.</summary>
    public static Task<SoundBankState> LoadSoundBankAsync(string bankName) =>
        AudioManager.ActiveAudioPlayer.SoundBankManager.LoadBankTask(bankName, SoundBankLoading.Asynchronous);

    public static SoundBankState GetBankState(string bankName) => AudioManager.ActiveAudioPlayer.SoundBankManager.GetState(bankName);

    /// <summary>For every node answering the event, in order, its combined bank name (duplicates and empty names included).</summary>
    public static List<string> GetSoundBankNamesForEvent(string eventName)
    {
        var names = new List<string>();
        foreach (var action in Hierarchy.GetNodeActionsForAudioEvent(AudioManager.ActiveAudioPlayer.Hierarchy, eventName))
        {
            if (action.Node is { } node)
            {
                names.Add(node.GetCombinedValue(StringParameter.SoundBankName));
            }
        }
        return names;
    }

    /// <summary>Puts <paramref name="player"/> in place of the manager's player on the current host (null: the manager's again).</summary>
    internal static void SetActivePlayer(IActivePlayer? player) => Current.PlayerOverride = player;

    internal static HostAudioState State(EngineHost host) => s_states.GetValue(host, static made => new HostAudioState(made));

    internal static HostAudioState Current => State(EngineHost.RequireCurrent());

    private static IActivePlayer ActivePlayer => Current.PlayerOverride ?? AudioManager.ActiveAudioPlayer;

    /// <summary>The stored flags are read once per host, on the first query.</summary>
    private static HostAudioState LoadedMutes()
    {
        var state = Current;
        if (!state.MuteStatesLoaded)
        {
            var prefs = state.Host.Prefs;
            state.MusicMuted = prefs.GetInt(MuteMusicKey) != 0;
            state.AmbienceMuted = prefs.GetInt(MuteAmbienceKey) != 0;
            state.SfxMuted = prefs.GetInt(MuteSfxKey) != 0;
            state.MuteStatesLoaded = true;
        }
        return state;
    }

    private static void SetMute(bool current, bool mute, string label, string key)
    {
        if (current != mute)
        {
            Logger.logger.Info(new LogInfo(InfoType.TopLevelMuteSet) { Description = label + (mute ? "muted" : "unmuted") });
        }
        Current.Host.Prefs.SetInt(key, mute ? 1 : 0);
    }
}
