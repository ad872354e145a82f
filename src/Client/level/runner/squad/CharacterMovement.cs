/*
 * Carries the squad root along the track: a trolley holds the distance run, and the local x of a
 * child transform holds the angle round the tube. Init builds the controls, the speed object and
 * the trolley from what is set by then, so the spline and the chosen character must be in place
 * before it. Each Tick then moves the trolley, steers, evaluates the tube at the new place, checks
 * collisions, and writes position and rotation last. The floor limits and the control value found
 * in one step are kept for the next. OnLateFrame adds the drop shadow from the resulting pose.
 */
using System.Numerics;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Ui.Game;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// Moves the runner's squad along the tube. Each fixed step during gameplay the trolley advances at the squad's
/// speed, the steering input turns the squad round the tube within the floor, the squad root goes onto the wall and
/// faces its way, the step's segment is checked against the track's colliders for each member, and the members are
/// banked; the speed lines and the wind sound follow the speed. The lateral angle is kept in degrees in the local x
/// of <see cref="characterHorizontalRoot"/>.
/// </summary>
public class CharacterMovement : TickComponentMb
{
    /// <summary>
    /// A step that moves the squad farther than this counts as a jump: Face then keeps the last
    /// heading angle instead of turning the squad along the leap.
    /// </summary>
    public const float JumpDistance = 5f;
    public const float SpeedLinesAhead = 95f;
    public const float DropShadowCameraLag = 10f;
    /// <summary>
    /// Speed at which the wind and the speed lines reach full strength: 50 gives 0.5, and 100 or
    /// more gives 1.
    /// </summary>
    public const float FullWindSpeed = 100f;

    /// <summary>
    /// Filled in Init in the order of squadRoots, so that one index finds both the member and its
    /// control in ResetToTrackStart.
    /// </summary>
    private readonly List<IControlSystem<Vector2>> _squadPositionControls = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<LevelCamera>? _levelCamera;
    private ServiceRef<GlobalAudioEvents>? _globalAudioEvents;
    private PathTrolley? _movementTrolley;
    private IControlSystem<float>? _characterXControl;
    private IControlSystem<float>? _bankingControl;
    private CharacterSpeed? _characterSpeed;
    private ICharacterController? _controller;
    private Squad? _squad;
    /// <summary>
    /// Set when the trolley hits the end of an open tube; a closed loop leaves it false.
    /// </summary>
    private bool _reachedTheEnd;
    private float _speedLinesMaxEmissionRate;
    /// <summary>
    /// The x is a lateral angle in degrees. Init sets it, and so does each absolute-control step
    /// without a touch; StandStill and the start of the next drag read it.
    /// </summary>
    private Vector3 _lastCharacterControlPos;
    /// <summary>
    /// Fixed time at which Face last set the heading angle; while it is 0, Face takes the new angle
    /// without smoothing.
    /// </summary>
    private float _currentVelocityAngleLastSetTime;
    private float _currentVelocityAngle;
    private bool _wasInteractingLastFrame;
    /// <summary>
    /// Degrees per second, shared by two cases in Steer: the spring's velocity during a drag, then
    /// the coasting velocity once the touch ends.
    /// </summary>
    private float _smoothDampAngleVelocity;
    /// <summary>
    /// Goal angle of the current drag in degrees, built up from the control's change in each step.
    /// </summary>
    private float _lastTarget;
    private float _lastHorizontalTargetControl;
    /// <summary>
    /// Floor limits in radians from the last evaluated step. They start as a full turn, so the
    /// first step is steered without a floor edge.
    /// </summary>
    private float _controlMinAngleRad;
    private float _controlMaxAngleRad = RibbonPosition.TwoPi;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? characterHorizontalRoot;
    [Authored] public float pathWidth;
    /// <summary>
    /// The members that are moved; a member's index here becomes its Id and its key in the match
    /// statistics.
    /// </summary>
    [Authored] public Character[] squadRoots = [];
    /// <summary>
    /// The candidates from which SetupCharacter picks one; the rest are destroyed there.
    /// </summary>
    [Authored] public List<Character> characters = [];
    [Authored] public ControlSystemConfigAsset? characterTargetController;
    /// <summary>
    /// Share of the old heading angle kept over 1/60 s under absolute control; nearer 1 turns the
    /// squad more slowly.
    /// </summary>
    [Authored] public float absoluteControlVelocityAngleSmooth = 0.8f;
    [Authored] public SpeedConfig speedConfig = new();
    /// <summary>
    /// How strongly steering grows with speed: 0 steers alike at every speed, 1 in proportion to
    /// speed over base speed.
    /// </summary>
    [Authored] public float multiplierSpeedWeight = 1f;
    /// <summary>
    /// Blend of the squad's facing: 0 looks along the track, 1 along the actual movement.
    /// </summary>
    [Authored] public float charactersFaceDirectionOfMovement;
    [Authored] public float charactersBankWithMovement;
    [Authored] public ControlSystemConfig bankingControlConfig = new();
    [Authored] public SceneObject? speedLinesRoot;
    [Authored] public ParticleSystem? speedLinesParticleSystem;
    [Authored] public SceneObject? arrowRoot;
    [Authored] public Vector2 dropShadowOffset = new(0f, -0.5f);
    [Authored] public float dropShadowSize = 1f;
    [Authored] public Transform? unrotatedEffectRoot;
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.CharacterControl;

    public IReadOnlyList<Character> Characters => squadRoots;

    public CharacterSpeed? CharacterSpeed => _characterSpeed;

    public Squad? Squad => _squad;

    /// <summary>
    /// Holds while a boost runs; the cooldown after a hit is kept apart from this, in each
    /// character's own health.
    /// </summary>
    public bool SquadIsInvulnerable => _characterSpeed?.CurrentlyBoosting == true;

    public Vector3 LocalCharacterControlPosition => characterHorizontalRoot?.LocalPosition ?? Vector3.Zero;

    public PathTrolley? MovementTrolley => _movementTrolley;

    public Vector3 MovementTrolleyPosition => _movementTrolley?.Position ?? Vector3.Zero;

    public Vector3 MovementTrolleyForward => _movementTrolley?.Forward ?? Vector3.Zero;

    public Vector3 MovementTrolleyUp => _movementTrolley?.Up ?? Vector3.Zero;

    public float TrolleyArcPosition => _movementTrolley?.ArcPosition ?? 0f;

    public bool ReachedTheEnd => _reachedTheEnd;

    public float PathWidth => pathWidth;

    public float DropShadowSize => dropShadowSize;

    public Vector2 DropShadowOffset => dropShadowOffset;

    public SceneObject? ArrowRoot => arrowRoot;

    public Transform? UnrotatedEffectRoot => unrotatedEffectRoot;

    /// <summary>
    /// Must be set before Init, which builds the trolley from it; without a trolley, Tick and
    /// OnLateFrame return at once.
    /// </summary>
    public SplineTube? Spline { get; set; }

    /// <summary>Degrees of lateral angle per unit of control per second; the control preset sets it.</summary>
    public float AngleSpeed { get; set; } = 200f;

    /// <summary>Smoothing time in seconds of the absolute drag.</summary>
    public float AbsoluteControlControlSmooth { get; set; } = 0.08f;

    /// <summary>How fast the coasting after an absolute drag dies down.</summary>
    public float AbsoluteDragFriction { get; set; } = 10f;

    /// <summary>Where the trolley starts; the track's start when none.</summary>
    public RibbonPosition? StartPointRibbonPosition { get; set; }

    public ICharacterController? Controller => _controller;

    /// <summary>
    /// The getter asks for the whole hierarchy but the setter switches this object alone, so it can
    /// still read false after being set to true under an inactive parent.
    /// </summary>
    public bool SpeedLinesEnabled
    {
        get => speedLinesRoot is { ActiveInHierarchy: true };
        set => speedLinesRoot?.SetActive(value);
    }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// Null when there is no registry or it is of another kind, hence the null checks at each use.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _levelCamera, throwOnMissing: false);
        sc.FulfillService(ref _globalAudioEvents, throwOnMissing: false);
    }

    public override void Init()
    {
        base.Init();
        var registry = Registry;
        for (int i = 0; i < squadRoots.Length; i++)
        {
            var member = squadRoots[i];
            _squadPositionControls.Add(IControlSystem.Create(new Vector2ControlSystemSetupParcel
            {
                Config = member.MovementConfig,
                InitialValue = new Vector2(member.SquadPosition.X, member.SquadPosition.Y),
            }));
            // The same index goes to the member and to the statistics, so that its hits and rings
            // are counted under the entry registered here.
            member.Id = i;
            registry?.MatchStats?.RegisterCharacter(i);
        }

        _squad = new Squad();
        _squad.Setup(squadRoots);
        registry?.RegisterObject(_squad);
        _characterXControl = IControlSystem.Create(new FloatControlSystemSetupParcel
        {
            Config = characterTargetController?.Config ?? new ControlSystemConfig(),
            InitialValue = 0f,
        });
        _characterSpeed = new CharacterSpeed(speedConfig);
        registry?.RegisterObject(_characterSpeed);
        // Replaces any controller held so far, even with null, so PlugInController has to be
        // called after Init to last.
        _controller = registry?.LevelUi?.InteractionController;
        if (Spline is { } tube)
        {
            _movementTrolley = new PathTrolley(tube, 0f);
            if (StartPointRibbonPosition is { } start)
            {
                _movementTrolley.Teleport(start.ArcPosition);
            }
        }

        _bankingControl = IControlSystem.Create(new FloatControlSystemSetupParcel { Config = bankingControlConfig, InitialValue = 0f });
        // The authored rate is read once as the maximum, because PlaceSpeedLines overwrites the
        // emission rate with scaled values.
        _speedLinesMaxEmissionRate = speedLinesParticleSystem?.Emission.RateOverTime.Constant ?? 0f;
        _lastCharacterControlPos = LocalCharacterControlPosition;
    }

    public override void Tick(Dt dt)
    {
        if (_movementTrolley is not { } trolley || Spline is not { } tube)
        {
            return;
        }

        var phases = Registry?.Phases;
        // A missing registry counts as gameplay being off, and as the run not having started.
        if (phases is not { GameplayEnabled: true })
        {
            StandStill(trolley, tube, phases?.StartedRunning == true);
            return;
        }

        var speed = _characterSpeed!;
        // The speed has to be handed over before Move, which covers this step's distance with it.
        trolley.SetMovementSpeed(speed.CurrentSpeed);
        if (trolley.Move(dt.Fixed) == PathTrolley.MovementResult.HitSplineEnd && !tube.ClosedLoop)
        {
            _reachedTheEnd = true;
        }

        var local = LocalCharacterControlPosition;
        float target = _controller?.HorizontalTargetControl ?? 0f;
        // With a base speed of 20, a current speed of 30 and a weight setting of 0.5, this gives
        // 0.5 * (1.5 - 1) + 1 = 1.25. The base speed must not be 0.
        float weight = (multiplierSpeedWeight * ((speed.CurrentSpeed / speedConfig.baseSpeed) - 1f)) + 1f;
        // These limits come from the previous step, since the floor at the new place is known only
        // after the tube is evaluated with the steered angle.
        float min = _controlMinAngleRad * TubeMath.Rad2Deg;
        float max = _controlMaxAngleRad * TubeMath.Rad2Deg;
        float x = Steer(dt, local, target, weight, min, max);
        // Stored after Steer, which needs the previous step's values to measure the drag and to
        // notice its first step.
        _lastHorizontalTargetControl = target;
        _wasInteractingLastFrame = _controller?.IsInteracting == true;
        if (characterHorizontalRoot is not null)
        {
            characterHorizontalRoot.LocalPosition = new Vector3(x, local.Y, local.Z);
        }

        // The trolley takes the angle in degrees, while the tube takes it in radians.
        trolley.RecalcSurface(x);
        tube.EvaluateAtArcLength(trolley.ArcPosition, x * TubeMath.Deg2Rad, out var r);
        var p = r.ClampedSurfacePosition;
        var u = r.ClampedSurfaceNormal;
        _controlMinAngleRad = r.FloorStartAngleRad;
        _controlMaxAngleRad = r.FloorEndAngleRad;
        // The position before the step, read before the transform is written: the velocity, the
        // collision segment and the jump test all start from it.
        var s = Transform.Position;
        var v = dt.Fixed > 0f ? (p - s) / dt.Fixed : Vector3.Zero;
        // Checking the whole segment rather than the end point keeps a fast squad from passing
        // over a collider within one step.
        var ray = BoundedRay.Between(s, p);
        if (RunnerCollisionSystem.Instance is { } collisions)
        {
            foreach (var member in squadRoots)
            {
                collisions.RunCollisionChecks(member.SceneObject, trolley.ArcPosition, ray);
            }
        }

        Transform.Position = p;
        Face(dt, trolley, p, s, v, u);
        // Follows the track's direction and not the squad's facing. It comes after Face, so that
        // turning the squad root cannot carry this rotation along.
        if (unrotatedEffectRoot is not null)
        {
            unrotatedEffectRoot.Rotation = TubeMath.LookRotation(r.SplineForward, r.SurfaceNormal);
        }

        float windSpeed = Math.Clamp(speed.CurrentSpeed / FullWindSpeed, 0f, 1f);
        PlaceSpeedLines(trolley, p, u, windSpeed);
        _globalAudioEvents?.Get()?.RunnerUpdateDynamicWindLoop(windSpeed);
        PlaceMembers(dt, trolley, x, speed);
    }

    public void TriggerSpeedBoost(float speedMultiplier, float durationSeconds) => _characterSpeed?.TriggerSpeedBoost(speedMultiplier, durationSeconds);

    public void OnDamage() => _characterSpeed?.TriggerDamage();

    public void PlugInController(ICharacterController controller) => _controller = controller;

    /// <summary>The character of the card becomes the squad's first; every other selectable character goes.</summary>
    public void SetupCharacter(ulong cardId)
    {
        foreach (var character in characters)
        {
            // An id that matches no candidate destroys them all and leaves squadRoots as it was; a
            // character without a card matches 0.
            if (character.CharacterCardId == cardId)
            {
                if (squadRoots.Length == 0)
                {
                    squadRoots = new Character[1];
                }

                // Init gives ids, statistics entries and controls to the members it finds, so this
                // replacement has to happen before it.
                squadRoots[0] = character;
                character.SceneObject.SetActive(true);
            }
            else
            {
                // Taken off the tick list before it is destroyed, so that the manager does not go
                // on ticking a destroyed object.
                Registry?.TickManager.DeregisterTickable(character);
                EngineObject.Destroy(character.SceneObject);
            }
        }
    }

    /// <summary>Puts the squad back at the start of the track at rest.</summary>
    public void ResetToTrackStart()
    {
        _characterSpeed?.ResetForTrackStart();
        Registry?.OnDebugReset();
        if (_movementTrolley is not { } trolley)
        {
            return;
        }

        if (StartPointRibbonPosition is { } start)
        {
            trolley.Teleport(start.ArcPosition);
        }

        Transform.Position = trolley.Position;
        Transform.Rotation = trolley.Rotation;
        _characterXControl?.Reset();
        _controller?.ResetController();
        // Bounded by both lists, because the controls match the members as they were at Init and
        // are empty before it.
        for (int i = 0; i < squadRoots.Length && i < _squadPositionControls.Count; i++)
        {
            var member = squadRoots[i];
            var control = _squadPositionControls[i];
            control.ResetAtValue(new Vector2(member.SquadPosition.X, member.SquadPosition.Y));
            var value = control.Value;
            // The control's Y is an offset along the track: at arc position 40 a Y of -2 gives 38.
            member.RibbonPosition = new RibbonPosition(new Vector2(value.X, trolley.ArcPosition + value.Y));
            member.Transform.LocalPosition = new Vector3(value.X, 0f, value.Y);
            member.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Spline is not { } tube || _movementTrolley is not { } trolley)
        {
            return;
        }

        // The shadow camera trails the squad: at arc position 50 it is set to 40.
        tube.SetDropShadowCameraPosition(trolley.ArcPosition - DropShadowCameraLag);
        // The offset lies in the squad's own ground plane, its Y running along local z; the
        // default of -0.5 puts the shadow half a unit behind.
        var offset = Transform.TransformDirection(new Vector3(dropShadowOffset.X, 0f, dropShadowOffset.Y));
        tube.AddDropShadow(trolley.ArcPosition, Transform.Position + offset, dropShadowSize);
    }

    protected override void OnDestroyed()
    {
        _levelCamera?.Get()?.SpeedEffect?.DisableMotionBlur();
        base.OnDestroyed();
    }

    // Before the run the squad stands at its lateral angle; once the run has begun, at the angle it last rested at.
    private void StandStill(PathTrolley trolley, SplineTube tube, bool startedRunning)
    {
        // Only the position is written here, so the squad keeps the facing it had when gameplay
        // stopped.
        if (startedRunning)
        {
            trolley.RecalcSurface(_lastCharacterControlPos.X);
            Transform.Position = trolley.SurfacePosition;
            return;
        }

        tube.EvaluateAtArcLength(trolley.ArcPosition, LocalCharacterControlPosition.X * TubeMath.Deg2Rad, out var r);
        Transform.Position = r.SurfacePosition;
        Transform.Rotation = TubeMath.LookRotation(r.SplineForward, r.SurfaceNormal);
    }

    /// <summary>
    /// Returns the new lateral angle in degrees. A relative control sets a turning rate; an
    /// absolute one drags the angle by its change, then lets it coast after release.
    /// </summary>
    private float Steer(Dt dt, Vector3 local, float target, float weight, float min, float max)
    {
        if (_controller is not { IsAbsolute: true } controller)
        {
            var control = _characterXControl!;
            control.SetTarget(target, limitToRange: true);
            control.Advance(dt.Fixed);
            // The change is a rate times the step: 0.02 s at weight 1, control value 0.5 and
            // AngleSpeed 200 turns by 2 degrees.
            return global::Utils.MathTools.ClampAngle(local.X, dt.Fixed * weight * control.Value * AngleSpeed, min, max, 360f);
        }

        if (controller.IsInteracting)
        {
            // A new drag starts from the resting angle with no velocity, so that leftover coasting
            // does not push it.
            if (!_wasInteractingLastFrame)
            {
                _lastTarget = _lastCharacterControlPos.X;
                _smoothDampAngleVelocity = 0f;
            }

            // The control's change is a distance, not a rate, so no step time enters: from 0.10 to
            // 0.15 at weight 1 and AngleSpeed 200 the goal moves 10 degrees.
            float goal = global::Utils.MathTools.ClampAngle(_lastTarget, weight * (target - _lastHorizontalTargetControl) * AngleSpeed, min, max, 360f);
            _lastTarget = goal;
            // The spring steps by the fixed step: each step of a frame moves it by its own length.
            return Damping.SmoothDamp(local.X, goal, ref _smoothDampAngleVelocity, AbsoluteControlControlSmooth, dt.Fixed);
        }

        float x = global::Utils.MathTools.ClampAngle(local.X, _smoothDampAngleVelocity * dt.Fixed, min, max, 360f);
        // Friction 10 over 0.02 s keeps 0.8 of the velocity, so 50 becomes 40; at 0.1 or less it
        // stops. The clamp keeps a long step from reversing the direction.
        _smoothDampAngleVelocity = MathF.Abs(_smoothDampAngleVelocity) > 0.1f
            ? _smoothDampAngleVelocity * (1f - Math.Clamp(dt.Fixed * AbsoluteDragFriction, 0f, 1f))
            : 0f;
        _lastCharacterControlPos = new Vector3(x, local.Y, local.Z);
        return x;
    }

    private void Face(Dt dt, PathTrolley trolley, Vector3 p, Vector3 s, Vector3 v, Vector3 u)
    {
        float angle = _currentVelocityAngle;
        if (Vector3.Distance(p, s) <= JumpDistance)
        {
            // Angle from the track's direction to the actual movement, measured about the surface
            // normal.
            angle = TubeMath.SignedAngle(trolley.Forward, v, u);
            // Smoothing needs a recent angle to start from; one set a second or more ago is
            // dropped and the new angle is taken whole.
            if (_controller is { IsAbsolute: true } && _currentVelocityAngleLastSetTime > 0f && dt.FixedTime - _currentVelocityAngleLastSetTime < 1f)
            {
                // Raising to the 60th power and then to the step time makes the smoothing
                // independent of step length: 0.8 keeps 0.8 over 1/60 s and 0.64 over 1/30 s.
                float keep = Math.Clamp(MathF.Pow(MathF.Pow(absoluteControlVelocityAngleSmooth, 60f), dt.Fixed), 0f, 1f);
                angle += keep * (_currentVelocityAngle - angle);
            }

            _currentVelocityAngle = angle;
            _currentVelocityAngleLastSetTime = dt.FixedTime;
        }

        var moving = TubeMath.SafeNormalize(Vector3.Transform(trolley.Forward, TubeMath.AngleAxis(angle, u)));
        var facing = TubeMath.Slerp(trolley.Forward, moving, charactersFaceDirectionOfMovement);
        Transform.Rotation = TubeMath.LookRotation(facing, u);
    }

    private void PlaceSpeedLines(PathTrolley trolley, Vector3 p, Vector3 u, float normalizedSpeed)
    {
        if (speedLinesRoot is not { ActiveSelf: true } lines)
        {
            return;
        }

        lines.Transform.Position = p + (TubeMath.SafeNormalize(trolley.Forward) * SpeedLinesAhead);
        lines.Transform.Rotation = TubeMath.LookRotation(trolley.Forward, u);
        if (speedLinesParticleSystem is { } particles)
        {
            // Scaled from the authored maximum, not from the current rate, so the steps do not
            // compound: a maximum of 200 and a curve value of 0.5 give 100.
            particles.Emission.RateOverTime = _speedLinesMaxEmissionRate * speedConfig.streakEmissionRateCurve.Evaluate(normalizedSpeed);
        }
    }

    private void PlaceMembers(Dt dt, PathTrolley trolley, float x, CharacterSpeed speed)
    {
        var bankingControl = _bankingControl!;
        foreach (var member in squadRoots)
        {
            member.SetRunPlaybackSpeed(speed.CurrentCharacterRunPlaybackSpeed);
            member.RibbonPosition = new RibbonPosition(x * TubeMath.Deg2Rad, trolley.ArcPosition);
            bankingControl.SetTarget(charactersBankWithMovement * _characterXControl!.Value, limitToRange: true);
            bankingControl.Advance(dt.Fixed);
            float b = bankingControl.Value;
            // The sign picks the side and the size how far to lean: -0.3 tilts up three tenths of
            // the way towards negative x, and 0 stays upright.
            var up = TubeMath.Slerp(Vector3.UnitY, b > 0f ? Vector3.UnitX : -Vector3.UnitX, MathF.Abs(b));
            member.Transform.LocalRotation = TubeMath.LookRotation(Vector3.UnitZ, up);
        }
    }
}
