using System.Globalization;
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Color = Kestrune.Engine.Kern.Color;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>
/// One floating number of a score change: sized by the share of the score it takes, shown for a while, closed by its
/// animation, and then carried by one doober to the score it changes; it is finished once both are over.
/// </summary>
public abstract class DamageNumberBase : Behaviour, IServiceUser
{
    public const string ErrorNoRegistryAtArrival = "The theater registry is null when damage doober arrived";

    private readonly char[] _digits = new char[12];
    private IServiceRef<TheaterRegistry>? _theaterRegistry;
    private IServiceRef<UiCameraService>? _uiCamera;
    private IServiceRef<DooberService>? _doobers;
    private DamageNumberTweaks _tweaks = new();
    private bool _sendDoobersToLocalScore;
    private Side _side;
    private int _scoreChange;
    private float _timer;
    private bool _animHasBeenRunToEnd;
    private bool _animIsFinished;
    private bool _dooberHasBeenFired;
    private bool _dooberHasArrived;
    private bool _isFinished;
    private DooberTarget? _dooberTarget;
    private int _setups;

    /// <summary>Scaled by the size of the hit.</summary>
    [field: Authored] public Transform? ProceduralAnimRoot { get; set; }

    /// <summary>The show-and-hide animation.</summary>
    [field: Authored] public ScriptableAnimationPlayer? Anim { get; set; }

    [field: Authored] public float HpFractionRemovedForMinScale { get; set; }

    [field: Authored] public float HpFractionRemovedForMaxScale { get; set; } = 1f;

    [field: Authored] public float TimeAfterEndingToSpawnDoober { get; set; }


    /// <summary>The doober's particle effect; none flies the doober service's own.</summary>
    [field: Authored] public ComponentReference<RootVfx>? DooberPrefab { get; set; }

    /// <summary>The frame clock the number's life counts by (scaled time).</summary>
    [field: Authored] public EngineTime? Clock { get; set; }

    /// <summary>Where the number reports a doober that arrived with no registry to tell.</summary>
    [field: Authored] public EngineLog? Log { get; set; }

    public bool IsFinished => _isFinished;

    public int ScoreChange => _scoreChange;

    public Side Side => _side;

    public float Timer => _timer;

    public bool DooberHasBeenFired => _dooberHasBeenFired;

    public bool DooberHasArrived => _dooberHasArrived;

    public DooberTarget? DooberTarget => _dooberTarget;

    /// <summary>Whether the doober goes to the local player's score.</summary>
    public bool SendsDoobersToLocalScore => _sendDoobersToLocalScore;

    protected TheaterRegistry? Registry => _theaterRegistry?.Get();

    protected Camera? UiCamera => _uiCamera?.Get()?.Camera;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry);
        sc.FulfillService(ref _uiCamera);
        // The score doober flies through the game's doober service; a presentation without one is miswired.
        sc.FulfillService(ref _doobers);
    }

    /// <summary>Starts the number afresh for a change of the side's score.</summary>
    public void Setup(int change, int scoreBefore, bool sendDoobersToLocalScore, Side side, DamageNumberTweaks tweaks)
    {
        ArgumentNullException.ThrowIfNull(tweaks);
        _dooberTarget = null;
        _setups++;
        _tweaks = tweaks;
        _scoreChange = change;
        _sendDoobersToLocalScore = sendDoobersToLocalScore;
        _side = side;
        float scale = ScaleFor(change, scoreBefore, Registry?.SimulationInstance.Registry.MatchInstance?.MatchScore.IsConsideredHealthMode == true);
        change.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        WriteText(_digits.AsSpan(0, written));
        if (ProceduralAnimRoot is { } root)
        {
            root.LocalScale = new Vector3(scale);
        }

        SetInitialAnimState();
        if (Anim is { } anim)
        {
            anim.Initialize();
            anim.RunOrRestart();
        }

        _isFinished = false;
        _timer = 0f;
        _animHasBeenRunToEnd = false;
        _animIsFinished = false;
        _dooberHasBeenFired = false;
        _dooberHasArrived = false;
    }

    /// <summary>Setup, then the doober's explicit target.</summary>
    public void Setup(int change, int scoreBefore, bool sendDoobersToLocalScore, Side side, DamageNumberTweaks tweaks, DooberTarget? dooberTarget)
    {
        Setup(change, scoreBefore, sendDoobersToLocalScore, side, tweaks);
        _dooberTarget = dooberTarget;
    }

    public void SetDooberTarget(DooberTarget? dooberTarget) => _dooberTarget = dooberTarget;

    /// <summary>
    /// The number's size: in a health score by the share of the score the change takes (all of it when there was
    /// under 1 left), between the tuning's bounds; otherwise halfway between them.
    /// </summary>
    public float ScaleFor(int change, int scoreBefore, bool healthMode)
    {
        if (!healthMode)
        {
            return (_tweaks.minScale + _tweaks.maxScale) / 2f;
        }

        float fraction = scoreBefore < 1 ? 1f : change / (float)scoreBefore;
        float span = HpFractionRemovedForMaxScale - HpFractionRemovedForMinScale;
        float t = span == 0f ? 0f : Math.Clamp((fraction - HpFractionRemovedForMinScale) / span, 0f, 1f);
        return _tweaks.minScale + (t * (_tweaks.maxScale - _tweaks.minScale));
    }

    /// <summary>One frame of the number's life: shown, closed by its animation, then its doober flies; finished once it arrived.</summary>
    public void Advance(float deltaTime)
    {
        if (_isFinished)
        {
            return;
        }

        _timer += deltaTime;
        if (_timer < _tweaks.timeShown)
        {
            return;
        }

        if (!_animHasBeenRunToEnd)
        {
            _animHasBeenRunToEnd = true;
            Anim?.RunToEnd();
        }

        if (!_animIsFinished && Anim?.IsPlaying != true)
        {
            Anim?.StopImmediately();
            _animIsFinished = true;
        }

        float fireAt = _tweaks.timeShown + TimeAfterEndingToSpawnDoober;
        if (!_dooberHasBeenFired && _timer >= fireAt)
        {
            _dooberHasBeenFired = true;
            SpawnDoober();
        }

        if (_animIsFinished && _dooberHasArrived)
        {
            _isFinished = true;
        }
    }

    /// <summary>
    /// Flies one doober carrying the change from the number to the score the spawn named; its arrival is the
    /// number's, which the playback waits for.
    /// </summary>
    public virtual void SpawnDoober()
    {
        DooberTarget? target = _dooberTarget;
        Vector3? targetScreen = null;
        if (target is null && Registry?.TheaterUi?.PlayersHeader is { } header)
        {
            // No target named: the players header's score of the side the change goes to, seen by the board camera.
            target = _sendDoobersToLocalScore ? header.LocalPlayerDooberTarget : header.OpponentPlayerDooberTarget;
            if (target is not null)
            {
                targetScreen = OnScreen(Registry?.CameraSystem?.TheaterCamera, target.Transform.Position);
            }
        }

        if (_doobers?.Get() is not { } doobers || target is null || SourceScreenPoint() is not { } source)
        {
            // Nothing can fly: the change still reaches the score.
            OnFirstDamageDooberArrived();
            return;
        }

        int change = _scoreChange;
        var config = new DooberService.DooberConfig
        {
            // The size of the change: the service flies nothing for a count below one, and a loss must fly too.
            Amount = Math.Abs(change),
            MaxObjectCount = 1,
            Delay = 0f,
            CanvasSortOrder = UiSortingOrder.DoobersAboveModals,
            DooberTarget = target,
            ParticlePrefab = DooberPrefab,
            SourceScreenSpace = source,
            TargetScreenSpace = targetScreen ?? UiOnScreen(target.Transform),
            UseScreenSpace = true,
            ParticleSpawnedCallback = effect =>
            {
                if (effect.SceneObject.GetComponentInChildren<DamageDooberFollowers>(includeInactive: true) is { } followers)
                {
                    followers.Setup(effect.Transform, follower => follower.Setup(change), null);
                }
            },
        };
        // Flown here rather than through a playback doober item: that item starts no flight of its own, so the number
        // would never land. A doober that lands after the number was given back and set up again belongs to the old change.
        int setup = _setups;
        if (doobers.PlayEffect(config, () => { if (setup == _setups) { OnFirstDamageDooberArrived(); } }, null) == DooberService.INVALID_TICKET)
        {
            OnFirstDamageDooberArrived();
        }
    }

    /// <summary>The doober arrived: the score it carries changes now, once.</summary>
    public virtual void OnFirstDamageDooberArrived()
    {
        if (_dooberHasArrived)
        {
            return;
        }

        if (Registry is { } registry)
        {
            registry.OnScoreChangeDoobersArrived(_side, _scoreChange);
            registry.TheaterUi?.PlayersHeader?.OnScoreChangeDoobersArrived(_sendDoobersToLocalScore, _scoreChange);
        }
        else
        {
            Log?.Write(LogKind.Error, ErrorNoRegistryAtArrival);
        }

        _dooberHasArrived = true;
    }

    /// <summary>The number's text and picture at their resting size, the picture opaque white.</summary>
    public virtual void SetInitialAnimState()
    {
        SetTextScale(Vector3.One);
        if (GetImageSceneObject() is { } image)
        {
            image.Transform.LocalScale = Vector3.One;
        }

        SetImageColor(Color.White);
    }

    public abstract void SetImageColor(Color color);

    public abstract SceneObject? GetImageSceneObject();

    protected abstract void WriteText(ReadOnlySpan<char> text);

    protected abstract void SetTextScale(Vector3 scale);

    /// <summary>Where the number shows on the screen; none when the camera it is seen through is missing.</summary>
    protected abstract Vector3? SourceScreenPoint();

    /// <summary>A world point on the screen through the camera; without one the point of an overlay canvas, whose x and y are the screen's.</summary>
    protected static Vector3 OnScreen(Camera? camera, Vector3 world) => camera?.WorldToScreen(world) ?? new Vector3(world.X, world.Y, 0f);

    /// <summary>
    /// A UI element's point on the screen, through the camera its canvas is seen by: none for an overlay canvas, whose
    /// x and y are the screen's (the UI camera would put such a point at infinity); the UI camera off any canvas.
    /// </summary>
    protected Vector3 UiOnScreen(Transform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Camera? camera = element.GetComponentInParent<Canvas>() is { } canvas ? canvas.EventCamera : UiCamera;
        return OnScreen(camera, element.Position);
    }

    protected override void OnFrame() => Advance(Clock?.DeltaTime ?? 0f);
}
