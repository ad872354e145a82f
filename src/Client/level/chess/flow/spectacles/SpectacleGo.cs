using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Chess.Content.Spectacles;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>
/// The base of every spectacle: a pooled object the spectacle manager drives through running, ending and
/// inactive, timing its run in scaled and unscaled time.
/// </summary>
public abstract class SpectacleGo : TickComponentMb
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<TavroGameTimeService>? _gameTime;
    private ServiceRef<LevelCamera>? _levelCamera;
    private ServiceRef<UiCameraService>? _uiCamera;
    // Scratch lists of the payload loading, kept so a playback allocates none.
    private readonly List<TimelineDirector> _directors = [];
    private readonly List<SpectacleEventSignalEmitter> _emitters = [];
    private readonly List<SpectacleMarker> _markers = [];

    public enum StateType
    {
        Inactive = 0,
        Running = 1,
        Ending = 2,
    }

    public override TickCategory TickCategory => TickCategory.Spectacle;

    public bool IsRunning => State != StateType.Inactive;

    public float RunningTimeScaled { get; private set; }

    public float RunningTimeUnscaled { get; private set; }

    public StateType State { get; private set; }

    /// <summary>The identity of the object that triggered it; 0 for none.</summary>
    public int SpectacleObject { get; private set; }

    public CameraManager? CameraManager => Registry?.CameraManager;

    public LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public TavroGameTimeService? GameTime => _gameTime?.Get();

    public LevelCamera? LevelCamera => _levelCamera?.Get();

    public UiCameraService? UiCamera => _uiCamera?.Get();

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// Before a playback: resets the payloads of all its timeline emitters, then loads each of the level's events
    /// into the first emitter of its type without one (an event without a free emitter is logged).
    /// </summary>
    public void SetEventPayload(IReadOnlyList<SpectacleEvent>? events, LogChannel log)
    {
        // Spectacles are pooled: every playback forgets the last one's payloads, even one that brings no events.
        _directors.Clear();
        _emitters.Clear();
        _markers.Clear();
        SceneObject.GetComponentsInChildren(_directors, includeInactive: true);
        foreach (var director in _directors)
        {
            foreach (var track in director.Asset?.Tracks ?? [])
            {
                if (track is not SpectacleEventTrack eventTrack)
                {
                    continue;
                }
                foreach (var marker in eventTrack.Markers)
                {
                    if (marker is SpectacleEventSignalEmitter emitter)
                    {
                        emitter.ResetPayload();
                        _emitters.Add(emitter);
                        _markers.Add(new SpectacleMarker(emitter.SpectacleEventType, emitter.Time));
                    }
                }
            }
        }
        if (events is not { Count: > 0 })
        {
            return;
        }
        if (SpectacleEventAttachment.Attach(events, _markers, log) is { } payloads)
        {
            for (int i = 0; i < payloads.Length; i++)
            {
                _emitters[i].LoadEventPayload(payloads[i]);
            }
        }
    }


    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _gameTime, throwOnMissing: false);
        sc.FulfillService(ref _levelCamera, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        RunningTimeScaled += dt.Fixed;
        RunningTimeUnscaled += dt.Unscaled;
    }

    public abstract bool IsReadyToStop();

    public abstract bool IsReadyToEnd();

    public abstract void OnReset();

    public abstract void OnRunSpectacle();

    public abstract void OnEndSpectacle();

    public abstract void OnStopSpectacle();

    internal void Run(int spectacleObject)
    {
        SpectacleObject = spectacleObject;
        ResetTimers();
        State = StateType.Running;
        OnRunSpectacle();
    }

    internal void End()
    {
        State = StateType.Ending;
        OnEndSpectacle();
    }

    internal void StopSpectacle()
    {
        State = StateType.Inactive;
        OnStopSpectacle();
    }

    internal void ResetTimers()
    {
        RunningTimeScaled = 0f;
        RunningTimeUnscaled = 0f;
    }
}
