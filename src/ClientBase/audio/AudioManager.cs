using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// The audio library's scene singleton: it owns the active player, drives it every frame, owns the
/// "Playback" and "Audio Hierarchy" root objects, and creates itself on first use. Its scene object
/// also carries the analytics component when the game asks for it. Main thread only.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string ObjectName = "AudioManager";
    public const string PlaybackRootName = "Playback";
    public const string HierarchyRootName = "Audio Hierarchy";

    private SceneObject? _playbackRootSceneObject;
    private SceneObject? _hierarchyRootSceneObject;
    private AudioPlayer? _playModeAudioPlayer;
    private bool _initialized;

    /// <summary>The live manager of the current host, created when missing.</summary>
    public static AudioManager Instance
    {
        get
        {
            var state = HostAudio;
            if (EngineObject.Alive(state.Manager))
            {
                return state.Manager!;
            }
            DestroyOldAudioManagers();
            var manager = new SceneObject(ObjectName).AddComponent<AudioManager>();
            state.Manager = manager;
            manager.ResetAudioManagerInstance();
            return manager;
        }
    }

    /// <summary>
    /// Retires every manager left in the world while none is registered: it goes quiet (disabled, its
    /// player and mirror hierarchy gone), so only the new one plays.
    /// </summary>
    private static void DestroyOldAudioManagers()
    {
        var old = new List<AudioManager>();
        EngineHost.RequireCurrent().World.FindAll(old, includeInactive: true);
        foreach (var manager in old)
        {
            manager.Enabled = false;
            manager.DestroyPlayer();
            manager.DestroyHierarchyRoot();
        }
    }

    public static bool IsInitialized => EngineObject.Alive(HostAudio.Manager) && HostAudio.Manager!._initialized;

    /// <summary>Largest number of active emitters seen since the last reset.</summary>
    public static int MaxEmitterCount => HostAudio.MaxEmitterCount;

    public static int ActiveEmitterCount => AudioPlayer.ActiveEmitterCount;

    public static bool ApplicationPaused => HostAudio.ApplicationPaused;

    /// <summary>The game is playing but the application is paused: sources that stopped reporting play have not ended.</summary>
    public static bool PlaybackPaused => HostAudio.ApplicationPaused;

    public static bool ActiveAudioPlayerExists => ExistingActivePlayer is not null;

    /// <summary>The player, created with the manager when missing.</summary>
    public static AudioPlayer ActiveAudioPlayer => Instance.GetActiveAudioPlayer();

    /// <summary>The player when a manager and its player exist; creates nothing.</summary>
    internal static AudioPlayer? ExistingActivePlayer =>
        EngineHost.Current is not null && EngineObject.Alive(HostAudio.Manager) ? HostAudio.Manager!._playModeAudioPlayer : null;

    public static SceneObject PlaybackRootSceneObject => Instance.GetPlaybackRootSceneObject();

    public static SceneObject HierachyRootSceneObject => Instance.GetHierarchyRootSceneObject();

    internal static HostAudioState HostAudio => Core.Current;

    public static void ResetTrackedMaximumValues() => HostAudio.MaxEmitterCount = 0;

    /// <summary>Chooses the settings resource; a different name retires the player, which is made again on next use.</summary>
    public static void ResetAudioCoreSettings(string name)
    {
        var state = HostAudio;
        if (name == state.AudioCoreSettingsName)
        {
            return;
        }
        state.AudioCoreSettingsName = name;
        if (EngineObject.Alive(state.Manager))
        {
            state.Manager!.DestroyPlayer();
        }
    }

    /// <summary>Loads <paramref name="groupName"/> as the player's hierarchy, with freshly loaded settings.</summary>
    public void ResetMasterAudioGroup(string groupName)
    {
        DestroyPlayer();
        var player = GetActiveAudioPlayer();
        player.Initialize(HostAudio.AudioCoreSettingsName);
        player.AudioCoreSettings.MasterAudioGroup = groupName;
        player.LoadMasterAudioGroup(groupName);
    }

    public AudioPlayer GetActiveAudioPlayer()
    {
        if (_playModeAudioPlayer is null)
        {
            var player = new AudioPlayer(Host);
            _playModeAudioPlayer = player;
            player.Initialize(HostAudio.AudioCoreSettingsName);
            if (!string.IsNullOrEmpty(player.AudioCoreSettings.MasterAudioGroup))
            {
                player.LoadMasterAudioGroup(player.AudioCoreSettings.MasterAudioGroup);
            }
        }
        return _playModeAudioPlayer;
    }

    public SceneObject GetPlaybackRootSceneObject() =>
        _playbackRootSceneObject = EngineObject.Alive(_playbackRootSceneObject) ? _playbackRootSceneObject! : new SceneObject(PlaybackRootName, Transform);

    public SceneObject GetHierarchyRootSceneObject() =>
        _hierarchyRootSceneObject = EngineObject.Alive(_hierarchyRootSceneObject) ? _hierarchyRootSceneObject! : new SceneObject(HierarchyRootName, Transform);

    public static void Stop(PlaybackInstance instance, float? fadeOverride = null) => instance.Stop(fadeOverride);

    public static void Pause(PlaybackInstance instance, float? fadeOverride = null) => instance.Pause(fadeOverride);

    public static void Resume(PlaybackInstance instance, float? fadeOverride = null) => instance.Resume(fadeOverride);

    public static void SetVolume(PlaybackInstance instance, float volume) => instance.SetVolume(volume);

    public static void SetPitch(PlaybackInstance instance, float pitch) => instance.SetPitch(pitch);

    /// <summary>Whether the bank is loaded; a question only, so it starts no player when none runs yet.</summary>
    public static bool IsSoundBankLoaded(string bank) => Banks.SoundBankManager.IsSoundBankLoaded(bank);

    public static Core.SoundBankState GetBankState(string bank) => ActiveAudioPlayer.SoundBankManager.GetState(bank);

    public static Core.SoundBankState LoadSoundBank(string bank, Core.SoundBankLoading mode) => ActiveAudioPlayer.SoundBankManager.LoadSoundBank(bank, mode);

    public static void UnloadSoundBank(string bank) => ActiveAudioPlayer.SoundBankManager.UnloadSoundBank(bank);

    public static Task<Core.SoundBankState> LoadSoundBankAsync(string bank) => Core.LoadSoundBankAsync(bank);

    public static List<string> GetSoundBankNamesForEvent(string eventName) => Core.GetSoundBankNamesForEvent(eventName);

    public static void LoadAudioBundle(AudioBundle bundle) => ActiveAudioPlayer.LoadAudioBundle(bundle);

    public static void UnloadAudioBundle(AudioBundle bundle) => ActiveAudioPlayer.UnloadAudioBundle(bundle);

    public static bool IsAudioBundleLoaded(AudioBundle bundle) => ActiveAudioPlayer.IsAudioBundleLoaded(bundle);

    protected override void OnFrame()
    {
        var state = HostAudio;
        if (!ReferenceEquals(state.Manager, this))
        {
            EngineObject.Destroy(this);
            return;
        }
        if (!_initialized)
        {
            ResetAudioManagerInstance();
        }
        GetActiveAudioPlayer().Update();
    }

    protected override void OnLateFrame()
    {
        if (ReferenceEquals(HostAudio.Manager, this))
        {
            Logger.AudioLogger.ProcessQueuedLogEntries();
        }
    }

    protected override void OnAppPause(bool paused) => HostAudio.ApplicationPaused = paused;

    protected override void OnDestroyed()
    {
        DestroyHierarchyRoot();
        DestroyPlayer();
        var state = HostAudio;
        if (ReferenceEquals(state.Manager, this))
        {
            state.Manager = null;
        }
    }

    private void ResetAudioManagerInstance()
    {
        HostAudio.MaxEmitterCount = 0;
        _playModeAudioPlayer?.ResetTimers();
        if (_initialized)
        {
            Logger.logger.Info(new LogInfo(InfoType.AudioCoreReset));
            return;
        }
        // The engine has no scene-changed notification to follow and no editor flags to hide the object with.
        _initialized = true;
        Logger.logger.Info(new LogInfo(InfoType.AudioCoreActivated));
        GetActiveAudioPlayer().Hierarchy.ForceUpdateHierarchy();
    }

    private void DestroyHierarchyRoot()
    {
        if (EngineObject.Alive(_hierarchyRootSceneObject))
        {
            var components = new List<AudioNodeComponent>();
            _hierarchyRootSceneObject!.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                component.Discarded = true;
            }
            EngineObject.Destroy(_hierarchyRootSceneObject);
        }
    }

    private void DestroyPlayer()
    {
        _playModeAudioPlayer?.OnDestroy();
        _playModeAudioPlayer = null;
    }
}
