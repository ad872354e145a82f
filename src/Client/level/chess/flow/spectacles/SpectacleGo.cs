using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;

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
