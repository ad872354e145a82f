/*
 * Holds the state and the frame step that the posting and limit code rely on. Initialize supplies
 * the settings and SetHierarchy the node tree; PostEvent then looks up the actions of an event in
 * that tree and posts them one by one. Delayed starts wait in a list of this player, whereas
 * playing emitters and nodes with changing modifiers are listed on AudioManager.HostAudio. Update
 * must keep running, because it starts delayed clips, takes stopped emitters off the list and
 * returns their clip references. OnDestroy stops what plays and leaves an empty hierarchy behind.
 */
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Playback;

/// <summary>
/// Turns posted event names into playing clips: node actions are executed against their nodes, play
/// actions walk the branch choosing children by play type and start one emitter per leaf clip, now or
/// after a delay; stop actions stop what plays. Its per-frame step runs delayed starts, recycling,
/// modifier transitions, voice statistics and bank upkeep. Main thread only.
/// </summary>
public sealed partial class AudioPlayer : IActivePlayer
{
    private readonly AudioEmitterPool _audioEmitterPool = new();
    private readonly List<DelayedAudioEventAction> _delayedAudioEvents = new();
    /// <summary>
    /// Filled from the delayed list before any start runs, because a start may queue further
    /// delayed ones and a list must not change while it is enumerated.
    /// </summary>
    private readonly List<DelayedAudioEventAction> _dueEvents = new();
    private readonly List<AudioEmitter> _stoppedEmitters = new();
    /// <summary>
    /// Copied from the settings in Update, so until the first step the pool is used whatever they
    /// say.
    /// </summary>
    private bool _recyclePlaybackObjects = true;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private double _playerTime;
#pragma warning restore IDE0052
    /// <summary>
    /// Frame of the last warning about used-up voices; -1 until there has been one.
    /// </summary>
    private long _virtualVoiceWarningFrame = -1;
    private readonly EngineHost _host;

    /// <param name="host">The host whose clock, random numbers and mixer the player uses.</param>
    public AudioPlayer(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        // Passed as a function, not as a value, so the bank manager sees the present hierarchy
        // after SetHierarchy has replaced it.
        SoundBankManager = new SoundBankManager(host, () => Hierarchy);
    }

    public Hierarchy Hierarchy { get; private set; } = new();

    public SoundBankManager SoundBankManager { get; }

    public AudioCoreSettings AudioCoreSettings { get; private set; } = new();

    /// <summary>Every emitter started and not yet released on this host, in start order.</summary>
    public static List<AudioEmitter> ActiveEmitters => AudioManager.HostAudio.ActiveEmitters;

    public static int ActiveEmitterCount => ActiveEmitters.Count;

    /// <summary>
    /// Keeps the list free of duplicates, so a node is not updated twice in one step. Update drops
    /// the node once it has no changing modifiers left.
    /// </summary>
    public static void AddNodeWithChangingParameterModifier(AudioNode node)
    {
        var list = AudioManager.HostAudio.NodesWithChangingParameterModifiers;
        if (!list.Contains(node))
        {
            list.Add(node);
        }
    }

    /// <summary>
    /// Delayed starts are both stamped and tested with this clock.
    /// </summary>
    public double GetPlayerTime() => Clock.Now();

    /// <summary>Loads the settings resource "Audio/" + name, or the defaults when there is none.</summary>
    public void Initialize(string? settingsName)
    {
        var name = string.IsNullOrEmpty(settingsName) ? AudioCoreSettings.DefaultName : settingsName;
        AudioCoreSettings? loaded = null;
        try
        {
            loaded = Kestrune.Engine.Content.Assets.LoadResource<AudioCoreSettings>("Audio/" + name);
        }
        catch (Exception e) when (e is Kestrune.Engine.Content.ContentLoadException or ArgumentException)
        {
            Logger.logger.Warning("The audio settings \"Audio/" + name + "\" could not be loaded, the defaults are used: " + e.Message);
        }
        // A failed load and a null result both end in fresh defaults, so AudioCoreSettings is not
        // null afterwards. Exceptions other than those caught above reach the caller.
        AudioCoreSettings = loaded ?? new AudioCoreSettings();
    }

    public void LoadMasterAudioGroup(string groupName)
    {
        SetHierarchy(AudioGroup.LoadHierarchy(groupName));
    }

    public void LoadAudioBundle(AudioBundle bundle) => bundle.LoadInto(this);

    public void UnloadAudioBundle(AudioBundle bundle) => bundle.UnloadFrom(this);

    public bool IsAudioBundleLoaded(AudioBundle bundle) => bundle.IsLoadedIn(this);

    public void SetHierarchy(Hierarchy hierarchy)
    {
        // Has to come first, since ResetTimers walks the nodes of the current property. Emitters
        // already playing are left alone.
        Hierarchy = hierarchy;
        ResetTimers();
    }

    public void ResetTimers()
    {
        foreach (var node in Hierarchy.Nodes)
        {
            node.ResetTimers();
        }
    }

    public void MuteSfx(bool mute) => MuteChannel(AudioCoreSettings.ExposedSfxVolumeKey, mute);

    public void MuteMusic(bool mute) => MuteChannel(AudioCoreSettings.ExposedMusicVolumeKey, mute);

    public void MuteAmbience(bool mute) => MuteChannel(AudioCoreSettings.ExposedAmbienceVolumeKey, mute);

    public void SetRealtimeParameterInput(string parameterName, float inputValue, float transitionSeconds) =>
        Hierarchy.RealtimeParameters.Set(parameterName, inputValue, transitionSeconds);

    public void UpdateAllParametersForAudioEmitters()
    {
        foreach (var emitter in ActiveEmitters)
        {
            // An emitter destroyed with its scene stays listed until the next Update, so it has to
            // be skipped here.
            if (EngineObject.Alive(emitter))
            {
                emitter.Node.UpdateAllParametersForAudioEmitter(emitter);
            }
        }
    }

    public PostResult PostEvent(string eventName, SceneObject? trackedSceneObject, float? delayInSeconds, float? fadeDurationOverride)
    {
        // A null name is looked up as an empty one. When no action is found the caller gets an
        // empty result, not null.
        var actions = Hierarchy.GetNodeActionsForAudioEvent(Hierarchy, eventName ?? string.Empty);
        if (actions.Count == 0)
        {
            Logger.logger.Warning(new LogInfo(InfoType.FailedToFindAudioEvent) { AudioEventName = eventName });
            return new PostResult();
        }
        var result = new PostResult();
        // Adds one entry per action, refused ones included, and gives them all the same delay and
        // fade. The copy keeps the loop intact if a handler run by a post changes the actions.
        foreach (var action in actions.ToArray())
        {
            result.Add(PostNodeAction(action, trackedSceneObject, delayInSeconds, fadeDurationOverride));
        }
        return result;
    }

    public void Update()
    {
        _playerTime += _host.Time.UnscaledDeltaTime;
        var now = GetPlayerTime();
        Hierarchy.UpdateHierarchy();

        _dueEvents.Clear();
        foreach (var delayed in _delayedAudioEvents)
        {
            if (delayed.StartTime <= now)
            {
                _dueEvents.Add(delayed);
            }
        }
        foreach (var due in _dueEvents)
        {
            // Removed before it runs, so a start that throws is not tried again. A delayed start
            // queued by this call waits for the next step.
            _delayedAudioEvents.Remove(due);
            due.DelayedAction();
        }

        _recyclePlaybackObjects = AudioCoreSettings.RecyclePlaybackObjects;
        _stoppedEmitters.Clear();
        // Collected first and removed afterwards, as the list cannot be changed while it is
        // enumerated.
        foreach (var emitter in ActiveEmitters)
        {
            if (!EngineObject.Alive(emitter) || emitter.IsStopped)
            {
                _stoppedEmitters.Add(emitter);
            }
        }
        foreach (var emitter in _stoppedEmitters)
        {
            ActiveEmitters.Remove(emitter);
            // Pairs with the reference taken in PostEventNow, and is therefore done for destroyed
            // emitters as well.
            SoundBankManager.ReleaseAudioHandleReference(emitter.AudioClipKey);
            if (!EngineObject.Alive(emitter))
            {
                // Destroyed with its scene: it leaves the list, so it no longer counts as a voice.
                continue;
            }
            if (_recyclePlaybackObjects)
            {
                _audioEmitterPool.Release(emitter);
            }
            else
            {
                EngineObject.Destroy(emitter.SceneObject);
            }
        }

        var changing = AudioManager.HostAudio.NodesWithChangingParameterModifiers;
        changing.RemoveAll(static node => node is null || !node.HasChangingModifiers());
        var clock = Clock.Now();
        // An index loop, since a foreach would throw if updating a node added another one to the
        // list.
        for (int i = 0; i < changing.Count; i++)
        {
            changing[i].UpdateNodeModifiers(clock);
        }

        // Runs after the removal above, so stopped emitters do not raise the recorded peak.
        UpdateVoiceStatistics();
        SoundBankManager.Update();
    }

    public void OnDestroy()
    {
        Hierarchy.BranchSwitches.ClearBranchSwitches();
        // Stopped without a fade, because no further step is expected to finish one. The copy
        // guards against handlers that change the list.
        foreach (var emitter in ActiveEmitters.ToArray())
        {
            if (EngineObject.Alive(emitter))
            {
                emitter.ChangeState(EmitterInput.Stop, 0f);
            }
        }
        ActiveEmitters.Clear();
        _audioEmitterPool.Clear();
        AudioManager.HostAudio.NodesWithChangingParameterModifiers.Clear();
        Hierarchy = new Hierarchy();
    }

    private void MuteChannel(string exposedKey, bool mute)
    {
        UpdateAllParametersForAudioEmitters();
        if (AudioCoreSettings.MainAudioMixer is { } mixer && !string.IsNullOrEmpty(exposedKey))
        {
            // Unmuting writes 0, not the value the channel had before it was muted.
            mixer.SetFloat(exposedKey, mute ? -80f : 0f);
        }
    }

    private void UpdateVoiceStatistics()
    {
        var count = ActiveEmitterCount;
        var host = AudioManager.HostAudio;
        // Only a new peak gets past this point, so the messages below mark a threshold being
        // crossed and do not repeat from frame to frame.
        if (host.MaxEmitterCount >= count)
        {
            return;
        }
        // Kept before the peak is overwritten, since the tests below need both values.
        var previous = host.MaxEmitterCount;
        host.MaxEmitterCount = count;
        var audio = _host.Audio;
        // With 32 real voices, a peak going from 30 to 33 is reported and a later one from 33 to
        // 35 is not. Real voices must be exceeded, while for virtual voices below reaching the
        // number is enough.
        if (previous <= audio.RealVoices && audio.RealVoices < count)
        {
            Logger.logger.Info(new LogInfo(InfoType.PlaybackExceededMaxRealVoices) { Number = count });
        }
        if (previous < audio.VirtualVoices && audio.VirtualVoices <= count)
        {
            Logger.logger.Warning(new LogInfo(InfoType.PlaybackUsedMaxVirtualVoices) { Number = count });
        }
    }
}
