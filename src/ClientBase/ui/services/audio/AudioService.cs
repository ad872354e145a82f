using Kestrune.Client.Audio;
using Kestrune.Client.Core.Content;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Utils.Extensions;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Ui.Services.Audio;

/// <summary>
/// The client's one door to the audio engine: events are posted by name and answered with a ticket, by
/// which callers ask whether the sound still runs, stop it or reach the engine's handle. It also
/// forwards the mute switches and the realtime parameters, keeps the engine's manager across scene
/// loads and attaches its analytics when the preferences ask for it. It reports no readiness itself:
/// a derived service signals ready once <see cref="InitServiceTask"/> has completed, and until then no
/// ticket is made and nothing is posted. Main thread only.
/// </summary>
public class AudioService : Service
{
    public const string WarningEmptyEventName = "Cant play audio, eventName is null or empty!";
    public const string WarningCoreNotReady = "Ulmen Audio core is not ready yet!";
    public const string ErrorInvalidPreferencesKey = "AudioService Preferences addressable ref key is invalid";

    private const int InitialPoolCapacity = 10;
    private const int MaximumPooledRecords = 10000;

    private readonly Dictionary<AudioTicket, RunningAudio> _activeAudioTickets = new();
    private readonly Stack<RunningAudio> _runningAudioPool = new(InitialPoolCapacity);
    private readonly AssetReference _preferencesRef;
    private AudioTicket _lastTicket = AudioTicket.InvalidTicket;
    private AssetHandle<AudioServicePreferences>? _preferencesHandle;
    private AudioManager? _audioManager;

    public AudioService(CancellationToken cancellationToken, AssetReference preferencesRef)
    {
        ArgumentNullException.ThrowIfNull(preferencesRef);
        CancellationToken = cancellationToken;
        _preferencesRef = preferencesRef;
    }

    protected AudioServicePreferences? Preferences { get; private set; }

    protected Analytics? AudioAnalytics { get; private set; }

    protected CancellationToken CancellationToken { get; }

    /// <summary>The asynchronous start-up, started by <see cref="OnInitService"/>; it may be awaited more than once.</summary>
    protected Task InitServiceTask { get; private set; } = Task.CompletedTask;

    public override void OnInitService() => InitServiceTask = StartAsync();

    public override void OnDestroyService()
    {
        Preferences = null;
        if (_preferencesRef.RuntimeKeyIsValid() && _preferencesHandle is { IsValid: true })
        {
            _preferencesHandle.Release();
        }
        _preferencesHandle = null;
        if (_audioManager is not null && EngineObject.Alive(_audioManager))
        {
            EngineObject.Destroy(_audioManager.SceneObject);
        }
        _audioManager = null;
    }

    public AudioTicket PostEvent(string? eventName, SceneObject? trackedObject = null, float? delayInSeconds = null, float? fadeDurationOverride = null, bool disableAutoRemoveOnEnded = false)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            _logger?.Warning(WarningEmptyEventName);
            return AudioTicket.InvalidTicket;
        }
        if (!AudioCore.IsInitialized)
        {
            _logger?.Warning(WarningCoreNotReady);
            return AudioTicket.InvalidTicket;
        }
        var (ticket, record) = CreateTicket();
        if (ticket.IsValid)
        {
            record!.DisableAutoRemoveOnEnded = disableAutoRemoveOnEnded;
            record.PostResult = AudioCore.PostEvent(eventName, trackedObject, delayInSeconds, fadeDurationOverride);
        }
        return ticket;
    }

    public AudioTicket PostEvent(AudioEventRef? eventRef, SceneObject? trackedObject = null, float? delayInSeconds = null, float? fadeDurationOverride = null, bool disableAutoRemoveOnEnded = false) =>
        PostEvent(eventRef?.eventName, trackedObject, delayInSeconds, fadeDurationOverride, disableAutoRemoveOnEnded);

    public AudioTicket PostEvent(AudioRef? audioRef, SceneObject? trackedObject = null, float? delayInSeconds = null, float? fadeDurationOverride = null, bool disableAutoRemoveOnEnded = false) =>
        PostEvent(audioRef?.EventName, trackedObject, delayInSeconds, fadeDurationOverride, disableAutoRemoveOnEnded);

    public PostResult? GetPostResult(AudioTicket ticket) => GetRunningAudioByTicket(ticket)?.PostResult;

    public RunningAudio? GetRunningAudioByTicket(AudioTicket ticket) =>
        ticket.IsValid && _activeAudioTickets.TryGetValue(ticket, out var record) ? record : null;

    public bool IsAudioRunning(AudioTicket ticket) => GetRunningAudioByTicket(ticket)?.IsRunning ?? false;

    /// <summary>Stops the ticket's sound; its record leaves at the first upkeep after its playback ended.</summary>
    public void TryStopAudio(AudioTicket ticket) => GetRunningAudioByTicket(ticket)?.Stop();

    public bool IsMusicMuted() => AudioCore.IsMusicMuted;

    public bool IsSfxMuted() => AudioCore.IsSfxMuted;

    public void MuteMusic(bool mute) => AudioCore.MuteMusic(mute);

    public void MuteSfx(bool mute) => AudioCore.MuteSfx(mute);

    public void MuteAmbience(bool mute) => AudioCore.MuteAmbience(mute);

    public void SetRealtimeParameterInput(string realTimeParameterName, float inputValue, float transitionSeconds) =>
        AudioCore.SetRealtimeParameterInput(realTimeParameterName, inputValue, transitionSeconds);

    /// <summary>Per-frame upkeep (the game manager passes the unscaled frame time, unused): drops the records of ended sounds.</summary>
    public void Tick(float deltaTime)
    {
        var ended = SharedListPool<AudioTicket>.Pool.Take();
        foreach (var (ticket, record) in _activeAudioTickets)
        {
            if (!record.DisableAutoRemoveOnEnded && (record.PostResult is null || record.PostResult.HasEnded))
            {
                ended.Add(ticket);
            }
        }
        for (int i = 0; i < ended.Count; i++)
        {
            if (_activeAudioTickets.Remove(ended[i], out var record))
            {
                ReturnRecord(record);
            }
        }
        SharedListPool<AudioTicket>.Pool.Return(ended);
    }

    /// <summary>A fresh ticket with its pooled record once the service is ready; the invalid ticket and no record before.</summary>
    internal (AudioTicket Ticket, RunningAudio? Record) CreateTicket()
    {
        if (!IsServiceReady())
        {
            return (AudioTicket.InvalidTicket, null);
        }
        _lastTicket = new AudioTicket((uint)_lastTicket + 1);
        var record = _runningAudioPool.Count > 0 ? _runningAudioPool.Pop() : new RunningAudio();
        record.IsPooled = false;
        _activeAudioTickets.Add(_lastTicket, record);
        return (_lastTicket, record);
    }

    private void ReturnRecord(RunningAudio record)
    {
        if (record.IsPooled)
        {
            throw new InvalidOperationException("An audio record was returned to its pool twice.");
        }
        record.Clear();
        if (_runningAudioPool.Count < MaximumPooledRecords)
        {
            record.IsPooled = true;
            _runningAudioPool.Push(record);
        }
    }

    private async Task StartAsync()
    {
        if (!_preferencesRef.RuntimeKeyIsValid())
        {
            throw new InvalidOperationException(ErrorInvalidPreferencesKey);
        }
        var handle = Assets.Load<AudioServicePreferences>(_preferencesRef.RuntimeKey);
        _preferencesHandle = handle;
        await Frames.Until(() => handle.IsDone, FramePhase.Update, CancellationToken);
        if (handle.Status != OperationStatus.Succeeded)
        {
            throw handle.Error ?? new InvalidOperationException($"The audio preferences \"{_preferencesRef}\" did not load.");
        }
        Preferences = handle.Result;

        _audioManager = AudioManager.Instance;
        // Only a root can move to the persistent scene; a manager placed under another object lives and
        // goes with that object, whose owner decides how long it stays.
        if (!_audioManager.SceneObject.IsPersistent && _audioManager.Transform.Parent is null)
        {
            _audioManager.SceneObject.MakePersistent();
        }
        if (Preferences?.EnableAudioAnalytics == true)
        {
            AudioAnalytics = _audioManager.SceneObject.GetOrAddComponent<Analytics>();
        }
    }
}
