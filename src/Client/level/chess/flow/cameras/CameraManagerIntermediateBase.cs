/*
 * Picks which queued camera request controls the battle camera and works out the camera root's
 * position, rotation and field of view from it. Init comes before any submission, since it
 * restarts the ticket numbers and puts the default request in force. Later submissions and
 * removals only edit the queue and raise a flag; the next Tick chooses the highest source and
 * hands it to SwitchTo. Tick then either frames board points through the solver and damps towards
 * the result, or advances two smoothers towards targets built from scene objects and profile
 * offsets. Derived classes supply the game phase and the points to frame.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>
/// Keeps the battle's camera requests by priority, puts the winning one in force and moves the level
/// camera's root once per tick: a classic rig through smoothers, or a dynamic framing of board points.
/// </summary>
public abstract class CameraManagerIntermediateBase : CameraManagerBase
{
    /// <summary>The ticket that stands for no request (a refusal).</summary>
    public const uint InvalidTicket = 0;

    /// <summary>Radius of every framed point, and the height it is framed at.</summary>
    public const float DynamicFramingObjectRadius = 2f;

    /// <summary>
    /// Starting capacity of the point list, which is cleared and refilled on each framing so that
    /// its storage is reused.
    /// </summary>
    private const int FramingCapacity = 100;
    /// <summary>
    /// Pi / 180: a 40 degree field of view becomes about 0.698 radians for the solver.
    /// </summary>
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// Kept in order of submission, not sorted by priority; EvaluateCameraRequests relies on that
    /// order to settle ties.
    /// </summary>
    private readonly List<CameraRequest> _cameraRequests = [];
    private readonly List<Vector3> _framingPoints = new(FramingCapacity);
    private readonly GroupFramingSolver _framing = new(FramingCapacity);
    /// <summary>
    /// Both smoothers stay null until the first switch to a classic profile, and TickClassic does
    /// nothing until then.
    /// </summary>
    private IControlSystem<Vector3>? _cameraPositionControl;
    private IControlSystem<Quaternion>? _cameraRotationControl;
    /// <summary>
    /// May outlive its entry in the queue: it changes only in SwitchTo, so a removed request stays
    /// in force until another one wins.
    /// </summary>
    private CameraRequest? _currentCameraRequest;
    /// <summary>
    /// Options given with a removal. They take precedence over the winning request's own options
    /// until the next submission clears them.
    /// </summary>
    private CameraSwitchOptions? _switchOptionsOverride;
    private bool _cameraReevaluationRequested;
    private uint _lastTicket;
    private Vector3 _characterGroupFramingCameraPos;
    /// <summary>
    /// Damping velocity per axis, carried from one tick to the next so that the glide stays
    /// continuous when the target moves.
    /// </summary>
    private Vector3 _characterGroupFramingCameraVel;
    private bool _characterGroupFramingShowOverview;
    /// <summary>
    /// Seconds left of the overview blend; below zero the profile's own smoothing times apply
    /// unchanged.
    /// </summary>
    private float _characterGroupFramingShowTime;

    /// <summary>
    /// May be null: the default request is then still queued and in force, but moves nothing.
    /// </summary>
    [field: Authored]
    public CameraProfile? DefaultCameraProfile { get; set; }

    /// <summary>Seconds of the blend into and out of the overview framing.</summary>
    [field: Authored]
    public float OverviewBlendTime { get; set; } = 0.5f;

    /// <summary>Where a classic rig wants the camera; rewritten every classic tick.</summary>
    [field: Authored]
    public Transform? IdealCameraPos { get; set; }

    /// <summary>The classic rig's look-at point; rewritten every classic tick.</summary>
    [field: Authored]
    public Transform? LookAtTarget { get; set; }

    /// <summary>
    /// Null before Init, and also while a default request without a profile is in force.
    /// </summary>
    public CameraProfile? CurrentCameraProfile => _currentCameraRequest?.Profile;

    public CameraProceduralOptions? CurrentProceduralOptions => _currentCameraRequest?.ProceduralOptions;

    /// <summary>
    /// Gives 0 when nothing is in force, unlike CameraRequest.InvalidTicket, which is uint.MaxValue
    /// and marks a request that was never queued.
    /// </summary>
    public uint CurrentRequestTicket => _currentCameraRequest?.Ticket ?? InvalidTicket;

    /// <summary>Where the dynamic framing last wanted the camera root.</summary>
    public Vector3 CharacterGroupFramingCameraPos => _characterGroupFramingCameraPos;

    /// <summary>How many times the dynamic framing searched for a camera position (a tick that framed what it framed before does not).</summary>
    internal int FramingSolves => _framing.Solves;

    /// <summary>The battle's phase; none without a phase manager.</summary>
    protected abstract ChessGamePhase? CurrentGamePhase { get; }

    public override void Init()
    {
        base.Init();
        _lastTicket = 0;
        if (LevelCamera?.GetCameraRoot() is { } root)
        {
            if (LookAtTarget is { } lookAt)
            {
                root.Rotation = LookRotationFrom(root.Position, lookAt.Position);
            }

            if (IdealCameraPos is { } ideal)
            {
                root.Position = ideal.Position;
            }
        }

        // The level's own view is queued unchecked: it holds no targets and stays for the whole level.
        var request = new CameraRequest(DefaultCameraProfile, CameraProceduralOptions.Default, CameraSwitchOptions.Default,
            CameraRequestSource.DefaultCamera);
        _cameraRequests.Add(request);
        // The default request gets ticket 1, as the counter was just reset; 0 stays reserved for
        // refusals.
        request.Ticket = ++_lastTicket;
        // Switches at once instead of raising the flag, so that a request is already in force
        // before the first Tick.
        SwitchTo(request);
    }

    /// <summary>
    /// Queues the request and returns its ticket, but the camera does not switch before the next
    /// Tick. The ticket is therefore active at once and current only if the request wins there.
    /// </summary>
    public uint SubmitCameraRequest(CameraRequest request, bool removeSameSource, bool removeDebug)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A refusal changes nothing: the queue, the ticket counter and the pending options stay as
        // they were, and the request keeps its own unqueued ticket value.
        if (!request.IsValid)
        {
            return InvalidTicket;
        }

        _lastTicket++;
        // Runs before the Add below, otherwise the new request would be removed along with the
        // older ones of its source.
        if (removeSameSource)
        {
            _cameraRequests.RemoveAll(r => r.Source == request.Source);
        }

        if (removeDebug)
        {
            _cameraRequests.RemoveAll(r => r.Source == CameraRequestSource.DebugControl);
        }

        _cameraRequests.Add(request);
        // The new request's own switch options must count. A removal made earlier in the same tick
        // loses its options here.
        _switchOptionsOverride = null;
        request.Ticket = _lastTicket;
        // Evaluation waits for Tick, so several submissions and removals between two ticks cause a
        // single switch to the final winner.
        _cameraReevaluationRequested = true;
        return request.Ticket;
    }

    /// <summary>
    /// The options describe how to move to whichever request wins after the removal, not to the one
    /// removed. An unknown ticket leaves the queue and any pending options alone, so removing twice
    /// is harmless.
    /// </summary>
    public void RemoveCameraRequest(uint ticket, CameraSwitchOptions options)
    {
        int index = _cameraRequests.FindIndex(r => r.Ticket == ticket);
        if (index < 0)
        {
            return;
        }

        _cameraRequests.RemoveAt(index);
        _switchOptionsOverride = options;
        _cameraReevaluationRequested = true;
    }

    /// <summary>
    /// Stores the options and asks for an evaluation even when no request of that source was
    /// queued.
    /// </summary>
    public void RemoveAllRequestsOfType(CameraRequestSource source, CameraSwitchOptions options)
    {
        _cameraRequests.RemoveAll(r => r.Source == source);
        _switchOptionsOverride = options;
        _cameraReevaluationRequested = true;
    }

    /// <summary>
    /// True for a queued request even while a higher source keeps it out of force.
    /// </summary>
    public bool IsCameraRequestActive(uint ticket) =>
        ticket != InvalidTicket && _cameraRequests.Exists(r => r.Ticket == ticket);

    /// <summary>
    /// Can stay true after the request has left the queue: until the next Tick, or longer if
    /// nothing else is queued to replace it.
    /// </summary>
    public bool IsCameraRequestCurrent(uint ticket) =>
        ticket != InvalidTicket && _currentCameraRequest?.Ticket == ticket;

    /// <summary>
    /// Tells whether anything is queued, not whether a request is in force; the two differ when the
    /// last queued request has been removed.
    /// </summary>
    public bool IsAnyCameraRequestCurrent() => _cameraRequests.Count > 0;

    /// <summary>Starts or ends the overview framing of a card drag; only a dynamic profile that asks for it shows one.</summary>
    public void ShowOverview(bool show)
    {
        if (CurrentCameraProfile is { ProfileType: ProfileType.DynamicChess, DynamicChessCamera.ShowOverviewOnCardDrag: true })
        {
            // Hiding restarts the blend just as showing does, so both directions start from
            // OverviewBlendTime.
            _characterGroupFramingShowOverview = show;
            _characterGroupFramingShowTime = OverviewBlendTime;
        }
    }

    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        // Only requests with a duration pass here, as the others hold -1. With 2 seconds and ticks
        // of 0.5, the request leaves the queue on the fourth tick in force.
        if (_currentCameraRequest is { RemainingTime: > 0f } current)
        {
            current.RemainingTime = MathF.Max(0f, current.RemainingTime - dt.Unscaled);
            if (current.RemainingTime <= 0f)
            {
                _cameraRequests.Remove(current);
                _cameraReevaluationRequested = true;
            }
        }

        // Comes after the countdown, so an expired request is replaced within the same tick and
        // the code below already moves the camera for its successor.
        if (_cameraReevaluationRequested)
        {
            EvaluateCameraRequests();
            _cameraReevaluationRequested = false;
        }

        switch (_currentCameraRequest?.Profile)
        {
            // Framing is repeated each tick because the points and the phase change. It must
            // precede the glide, which reads the position it stores. A null profile matches
            // neither case and leaves the camera where it is.
            case { ProfileType: ProfileType.DynamicChess } dynamic:
                FrameDynamically(dynamic.DynamicChessCamera);
                GlideToFraming(dynamic.DynamicChessCamera, dt.Unscaled);
                break;
            case { ProfileType: ProfileType.Classic } classic:
                TickClassic(_currentCameraRequest, classic, dt.Unscaled);
                break;
        }
    }

    /// <summary>Appends the world positions of every grid cell.</summary>
    protected abstract void CollectAllGridCellPositions(List<Vector3> points);

    /// <summary>Appends the world positions of the cells whose can-aim highlight shows.</summary>
    protected abstract void CollectCanAimGridCellPositions(List<Vector3> points);

    /// <summary>Appends the world positions of the living, active characters.</summary>
    protected abstract void CollectLivingCharacterPositions(List<Vector3> points);

    // With nothing queued the request in force stays, even one already removed.
    private void EvaluateCameraRequests()
    {
        if (_cameraRequests.Count == 0)
        {
            return;
        }

        var candidate = _cameraRequests[0];
        for (int i = 1; i < _cameraRequests.Count; i++)
        {
            // The strict comparison lets the earliest queued request win among equals: of two
            // EncounterCamera requests, the second takes over only once the first is gone.
            if (_cameraRequests[i].Source > candidate.Source)
            {
                candidate = _cameraRequests[i];
            }
        }

        SwitchTo(candidate);
    }

    private void SwitchTo(CameraRequest request)
    {
        // Re-selecting the request in force must not rebuild the smoothers or snap the camera
        // again.
        if (ReferenceEquals(request, _currentCameraRequest))
        {
            return;
        }

        _currentCameraRequest = request;
        // A removal's options come first, then the request's own, then a glide without expiry.
        var options = _switchOptionsOverride ?? request.SwitchOptions ?? CameraSwitchOptions.Default;
        switch (request.Profile)
        {
            case { ProfileType: ProfileType.DynamicChess } dynamic:
                FrameDynamically(dynamic.DynamicChessCamera);
                break;
            case { ProfileType: ProfileType.Classic } classic:
                SwitchClassic(request, classic, options);
                break;
        }
    }

    /// <summary>
    /// Builds new smoothers with the new profile's tuning. The old ones are read first: a glide
    /// carries over their value, velocity and acceleration, so the motion continues without a jump,
    /// while a snap starts at the target at rest. On the first classic switch there are none, so a
    /// glide starts from IdealCameraPos, or from the world origin without it.
    /// </summary>
    private void SwitchClassic(CameraRequest request, CameraProfile profile, CameraSwitchOptions options)
    {
        var idealPosition = IdealCameraPos?.Position ?? Vector3.Zero;
        var idealRotation = IdealCameraPos?.Rotation ?? Quaternion.Identity;
        var position = _cameraPositionControl?.Value ?? idealPosition;
        var velocity = _cameraPositionControl?.GetVelocityAsVector3() ?? Vector3.Zero;
        var acceleration = _cameraPositionControl?.GetAccelerationAsVector3() ?? Vector3.Zero;
        var rotation = _cameraRotationControl?.Value ?? idealRotation;
        var angularVelocity = _cameraRotationControl?.GetVelocityAsVector3() ?? Vector3.Zero;
        var angularAcceleration = _cameraRotationControl?.GetAccelerationAsVector3() ?? Vector3.Zero;

        ClassicTargets(request, profile, out var targetPosition, out var lookAt);
        bool snap = options.InstantSnapToNewState;
        _cameraPositionControl = IControlSystem.Create(new Vector3ControlSystemSetupParcel
        {
            Config = profile.CameraPosController?.Config ?? new ControlSystemConfig(),
            InitialValue = snap ? targetPosition : position,
            InitialVelocity = snap ? Vector3.Zero : velocity,
            InitialAcceleration = snap ? Vector3.Zero : acceleration,
        });

        // Aimed from the new smoother's starting position, so the position smoother has to exist
        // first. The result is used only for a snap; a glide keeps the old rotation and turns in
        // TickClassic.
        var targetRotation = LookRotationFrom(_cameraPositionControl.Value, lookAt);
        _cameraRotationControl = IControlSystem.Create(new QuaternionControlSystemSetupParcel
        {
            Config = profile.CameraRotController?.Config ?? new ControlSystemConfig(),
            InitialValue = snap ? targetRotation : rotation,
            InitialVelocity = snap ? Vector3.Zero : angularVelocity,
            InitialAcceleration = snap ? Vector3.Zero : angularAcceleration,
        });

        if (profile.OverrideFieldOfView)
        {
            LevelCamera?.SetFieldOfView(profile.FieldOfView);
        }
        else
        {
            // Needed to undo a field of view left by an earlier overriding profile or a dynamic
            // framing.
            LevelCamera?.SetDefaultFieldOfView();
        }
    }

    private void TickClassic(CameraRequest request, CameraProfile profile, float unscaled)
    {
        if (_cameraPositionControl is not { } position || _cameraRotationControl is not { } rotation)
        {
            return;
        }

        // During the intro both smoothers are reset onto their targets every tick, so the camera
        // follows the rig without lag.
        bool snap = CurrentGamePhase == ChessGamePhase.IntroSequence;
        ClassicTargets(request, profile, out var targetPosition, out var lookAt);
        // Uses the smoothed position from before this tick's advance, so the camera keeps aiming
        // at the look-at point while still travelling.
        var targetRotation = LookRotationFrom(position.Value, lookAt);
        if (snap)
        {
            position.ResetAtValue(targetPosition);
            rotation.ResetAtValue(targetRotation);
        }
        else
        {
            position.SetTarget(targetPosition);
            rotation.SetTarget(targetRotation);
        }

        position.Advance(unscaled);
        rotation.Advance(unscaled);
        if (IdealCameraPos is { } ideal)
        {
            ideal.Position = targetPosition;
        }

        if (LookAtTarget is { } lookAtTarget)
        {
            lookAtTarget.Position = lookAt;
        }

        if (LevelCamera?.GetCameraRoot() is { } root)
        {
            root.Position = position.Value;
            root.Rotation = rotation.Value;
        }
    }

    /// <summary>
    /// Computes the unsmoothed rig from the request and profile alone. A missing target counts as
    /// the world origin. With the default height and distance of 2, a position target at (4, 0, 3)
    /// puts the camera at (4, 2, 5).
    /// </summary>
    private static void ClassicTargets(CameraRequest request, CameraProfile profile, out Vector3 position, out Vector3 lookAt)
    {
        var options = request.ProceduralOptions;
        position = Vector3.Zero;
        lookAt = Vector3.Zero;
        // A curved rig is authored as offsets from the world origin: its path is the curve, not the targets.
        if (profile.PositionType is CameraPositionType.Fixed or CameraPositionType.FollowTarget)
        {
            position = options?.CameraPositionTarget?.Position ?? Vector3.Zero;
            lookAt = options?.CameraLookAtTarget?.Position ?? Vector3.Zero;
        }

        if (profile.PositionType == CameraPositionType.FollowTargetWithCurve)
        {
            float offset = CurveOffset(profile.AnimationCurve, request.DurationProgress);
            // Matches exactly one axis; a mask of none or of several falls through and adds
            // nothing.
            switch (profile.AnimationCurveAxis)
            {
                case AxisMask.X:
                    position.X += offset;
                    break;
                case AxisMask.Y:
                    position.Y += offset;
                    break;
                case AxisMask.Z:
                    position.Z += offset;
                    break;
            }
        }

        // World right, up and forward are the x, y and z axes.
        position += new Vector3(profile.LeftRightOffset, profile.CameraHeight, profile.CameraFollowDistance);
        lookAt += new Vector3(profile.LeftRightLookAtOffset, profile.CameraLookAtHeight, profile.CameraLookAheadDistance);
    }

    /// <summary>
    /// Stretches the curve over the request's duration whatever its key times are: with keys from 1
    /// to 3, progress 0.25 reads the curve at 1.5. A request without a duration has progress 0 and
    /// stays on the first key.
    /// </summary>
    private static float CurveOffset(Engine.Kern.AnimationCurve? curve, float progress)
    {
        if (curve is null || curve.Length == 0)
        {
            return 0f;
        }

        float first = curve[0].Time;
        float last = curve[curve.Length - 1].Time;
        return curve.Evaluate(first + Math.Clamp(progress, 0f, 1f) * (last - first));
    }

    /// <summary>
    /// Chooses the points for the current phase, solves for a camera position that frames them and
    /// stores it as the glide target. Rotation and field of view are applied at once; the position
    /// only in the snap phases, otherwise GlideToFraming moves it.
    /// </summary>
    private void FrameDynamically(DynamicChessCamera settings)
    {
        _framingPoints.Clear();
        var phase = CurrentGamePhase;
        bool snap = phase is ChessGamePhase.IntroSequence or ChessGamePhase.CharacterPlacement;
        // Once the battle is decided the bottom bar slides away: following the last characters in would draw the
        // board through where the hand was, so the camera glides back to the whole board instead.
        if (snap || phase is ChessGamePhase.BattleToResultSequence or ChessGamePhase.Result or ChessGamePhase.PostResultSequence)
        {
            CollectAllGridCellPositions(_framingPoints);
        }
        else if (_characterGroupFramingShowOverview || settings.FrameTarget == FrameTarget.AliveAndActiveCharactersAndCanAimGridCells)
        {
            CollectCanAimGridCellPositions(_framingPoints);
            // Without any can-aim highlight there is nothing to aim at, so the whole board is
            // shown; otherwise the characters join the highlighted cells.
            if (_framingPoints.Count > 0)
            {
                CollectLivingCharacterPositions(_framingPoints);
            }
            else
            {
                CollectAllGridCellPositions(_framingPoints);
            }
        }
        else if (settings.FrameTarget == FrameTarget.AliveAndActiveCharacters)
        {
            CollectLivingCharacterPositions(_framingPoints);
        }
        else if (settings.FrameTarget == FrameTarget.AllGridCells)
        {
            CollectAllGridCellPositions(_framingPoints);
        }
        else
        {
            throw new InvalidOperationException($"Unhandled frame target {settings.FrameTarget}");
        }

        // With nothing to frame, for instance no living characters, the last target, rotation and
        // field of view stay in force.
        if (_framingPoints.Count == 0)
        {
            return;
        }

        // Turns the safe rectangle into four border widths. A rectangle of (0.1, 0.2, 0.8, 0.7)
        // gives 0.1 left, 0.1 right, 0.2 bottom and 0.1 top. The reserved spaces are minimums, not
        // additions: with BottomReservedSpace at 0.3 the bottom border becomes 0.3, not 0.5.
        var safe = DynamicChessCameraSafeFrame.GetSafeFrameAsPctOfScreen();
        float left = safe.X;
        float right = 1f - (safe.X + safe.Width);
        float bottom = MathF.Max(safe.Y, settings.BottomReservedSpace);
        float top = MathF.Max(1f - (safe.Y + safe.Height), settings.TopReservedSpace);
        float aspect = Camera?.Aspect ?? 16f / 9f;
        var solved = _framing.Solve(_framingPoints, DynamicFramingObjectRadius, settings.CameraRotation, settings.CameraFOV * DegreesToRadians, aspect,
            left, right, bottom, top);

        var root = LevelCamera?.GetCameraRoot();
        if (root is not null)
        {
            root.Rotation = settings.CameraRotation;
        }

        LevelCamera?.SetFieldOfView(settings.CameraFOV);
        // The view direction is the rotated +Z axis; the default rotation of 45 degrees about X
        // makes it point down and forward.
        var forward = Vector3.Transform(Vector3.UnitZ, settings.CameraRotation);
        _characterGroupFramingCameraPos = KeepAboveGround(solved, forward, settings.MinHeightAboveGround);
        if (snap && root is not null)
        {
            root.Position = _characterGroupFramingCameraPos;
        }
    }

    /// <summary>
    /// Backs the camera away along its view until the distance along it to the ground is at least
    /// <paramref name="minDistance"/>; a camera looking up or along the ground stays where it is.
    /// </summary>
    public static Vector3 KeepAboveGround(Vector3 position, Vector3 forward, float minDistance)
    {
        if (forward.Y == 0f)
        {
            return position;
        }

        // Distance along the view to the plane y = 0, with forward expected at unit length. At
        // height 5 and 45 degrees down it is about 7.07; for a minimum of 15 the camera backs off
        // by 7.93 to a height of about 10.6. A camera on or below the ground looking down gets
        // zero or a negative distance and is not moved.
        float distance = position.Y / -forward.Y;
        return distance > 0f && distance < minDistance ? position + forward * distance - forward * minDistance : position;
    }

    /// <summary>
    /// Moves the root one damped step towards the position FrameDynamically stored.
    /// </summary>
    private void GlideToFraming(DynamicChessCamera settings, float unscaled)
    {
        if (LevelCamera?.GetCameraRoot() is not { } root)
        {
            return;
        }

        var current = root.Position;
        // A lower target means moving in: going from height 14 to 10 uses PullInTime, while rising
        // or staying level uses PullOutTime.
        float smoothing = _characterGroupFramingCameraPos.Y < current.Y ? settings.PullInTime : settings.PullOutTime;
        if (_characterGroupFramingShowTime >= 0f)
        {
            _characterGroupFramingShowTime -= unscaled;
            float blend = OverviewBlendTime;
            // Shifts from the overview time towards the normal one by the seconds elapsed since
            // the toggle, capped at 1. With a blend of 0.5 and PullInTime of 2, 0.25 seconds in
            // gives 0.5 + 1.5 * 0.25 = 0.875.
            smoothing = blend + (smoothing - blend) * Math.Clamp(blend - _characterGroupFramingShowTime, 0f, 1f);
        }

        var target = _characterGroupFramingCameraPos;
        var velocity = _characterGroupFramingCameraVel;
        var next = new Vector3(
            Damping.SmoothDamp(current.X, target.X, ref velocity.X, smoothing, unscaled),
            Damping.SmoothDamp(current.Y, target.Y, ref velocity.Y, smoothing, unscaled),
            Damping.SmoothDamp(current.Z, target.Z, ref velocity.Z, smoothing, unscaled));
        _characterGroupFramingCameraVel = velocity;
        root.Position = next;
    }

    private static Quaternion LookRotationFrom(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        // Normalizing a zero vector would give NaN components, so points that practically coincide
        // yield a zero direction instead.
        direction = direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
        return Rotations.LookRotation(direction, Vector3.UnitY);
    }
}
