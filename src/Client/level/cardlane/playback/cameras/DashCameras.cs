/*
 * Chooses and times the cameras that film a lane's dashes. With a layout set, each lane runs
 * ResetNow, SetLaneCenter, the Add calls and Action in that order, since the reset also clears the
 * centre and Action reads whatever dashes have been gathered. Action sorts the dashes, gets camera
 * items from the simple or the cinematic builder, and turns the gaps between their start times
 * into durations. These steps share the dashes, the target groups and the pool, so one object
 * serves one lane at a time. Tick lets the pool destroy copies that were returned and are no
 * longer live.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Logging;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>
/// Films the dashes of one lane: it collects them between <see cref="ResetNow"/> and <see cref="Action"/>, and
/// builds a serial entry of camera items, a simple one or one from the layout's camera archetypes. It also makes
/// the lane cameras and keeps the temporary cameras of the sequences.
/// </summary>
public sealed partial class DashCameras : Behaviour
{
    public const string SequenceName = "VCam Seq";
    public const int SequencePriority = 100;
    public const string NoMatchForLaneSlot = "no Cinematic1V1DashCamera matches for lane {0} slot {1}";
    public const string NoMatchForSlot = "no Cinematic1V1DashCamera matches for slot {0}";
    public const string NoPreferredMatchForSlot = "no preferred Cinematic1V1DashCamera matches for slot {0}";
    public const string NoLaneSetup = "no lane camera setup for lane {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CameraBrain? _brain;
    [Authored] public Transform? _clashPointTarget;
    [Authored] public AnimationCurve _clashPointTargetCurve = AnimationCurve.Constant(0f, 0f, 1f);
    [Authored] public Transform? _tempCamerasRoot;
    [Authored] public Transform? opponentHoloWallFocusPoint;
    private readonly CameraTargetGroup _defaultTargetGroup = new();
    private readonly CameraTargetGroup _playerTargetGroup = new();
    private readonly CameraTargetGroup _opponentTargetGroup = new();
    /// <summary>
    /// Indexed by lane and slot, both from 0, while callers of CandidatesOf count lanes from 1. It
    /// is 0 by 0 until a layout is set, so a lookup before that throws.
    /// </summary>
    private List<Cinematic1V1DashCamera>[,] _cinematic1V1DashCameras = new List<Cinematic1V1DashCamera>[0, 0];
    private readonly Dashes _dashes = new();
    private Vector3 _laneCenter;
    private float _startedAt;
    /// <summary>
    /// Null until SetLanePositions is called; until then SetLaneCenter yields the origin.
    /// </summary>
    private IReadOnlyDictionary<Lane, Vector3>? _lanePositions;
    private VirtualCameraPool? _virtualCameraPool;
#pragma warning restore IDE1006

    /// <summary>Forces simple or cinematic sequences for every board; consulted by <see cref="GetForcedCinematicMode"/>.</summary>
    public static OverrideMode Override { get; set; }

    /// <summary>
    /// Null until SetDashCameraLayout is called; until then no lane camera is made and both
    /// sequence builders come back without items.
    /// </summary>
    public DashCameraLayout? DashCameraLayout { get; private set; }

    public CameraBrain? Brain => _brain;

    public Kestrune.Engine.Render.Camera? Camera => _brain?.OutputCamera;

    public MixingCamera? MixingCamera => GetComponent<MixingCamera>();

    /// <summary>
    /// The live collection, not a snapshot: ResetNow empties it and Action reorders its lists.
    /// </summary>
    public Dashes CurrentDashes => _dashes;

    public Vector3 LaneCenter => _laneCenter;

    public float StartedAt => _startedAt;

    /// <summary>
    /// Made on first use, and from then on bound to the brain and root of that moment; a later
    /// change of either field does not reach it. Without a root of their own, the copies go under
    /// this object.
    /// </summary>
    public VirtualCameraPool Pool => _virtualCameraPool ??= new VirtualCameraPool(_brain, _tempCamerasRoot ?? Transform);

    public CameraTargetGroup DefaultTargetGroup => _defaultTargetGroup;

    /// <summary>The clock of the action's start times and the one-on-one cameras; the camera system sets it.</summary>
    public EngineTime? Clock { get; set; }

    /// <summary>Where warnings of missing cameras go; the camera system sets it.</summary>
    public LogChannel? Log { get; set; }

    /// <summary>The random source of the candidates; the camera system sets it.</summary>
    public Func<int, int>? PickIndex { get; set; }

    /// <summary>
    /// The clock has to be set before this call: each one-on-one camera is handed its present value
    /// here, and a clock set later does not reach them.
    /// </summary>
    public void SetDashCameraLayout(DashCameraLayout dashCameraLayout)
    {
        ArgumentNullException.ThrowIfNull(dashCameraLayout);
        DashCameraLayout = dashCameraLayout;
        // Registering a camera again changes only its blend-time scale, so setting the same layout
        // twice adds no duplicates.
        if (MixingCamera is { } mixing)
        {
            if (dashCameraLayout.FieldCamera?.VCam is { } field)
            {
                mixing.AddCamera(field, dashCameraLayout.fieldCameraBlendScale, null);
            }

            foreach (LaneCameraSetup setup in dashCameraLayout.laneCameraSetups)
            {
                if (setup.LaneVCam?.VCam is { } lane)
                {
                    mixing.AddCamera(lane, dashCameraLayout.laneCameraBlendScale, null);
                }
            }
        }

        IReadOnlyList<LaneCameraSetup> setups = dashCameraLayout.laneCameraSetups;
        // The first lane's slot count fixes the width of the whole grid. With 4 slots there, a
        // lane of 3 gets an empty list for its fourth, and a lane of 5 is refused, as its last
        // slot would have no cell.
        int columns = setups.Count > 0 ? setups[0].actionSlotCameraMappings.Count : 0;
        _cinematic1V1DashCameras = new List<Cinematic1V1DashCamera>[setups.Count, columns];
        for (int lane = 0; lane < setups.Count; lane++)
        {
            if (setups[lane].actionSlotCameraMappings.Count > columns)
            {
                throw new InvalidOperationException("A lane camera setup has more action slots than the first one.");
            }

            for (int slot = 0; slot < columns; slot++)
            {
                var cameras = new List<Cinematic1V1DashCamera>();
                if (slot < setups[lane].actionSlotCameraMappings.Count)
                {
                    setups[lane].actionSlotCameraMappings[slot].SceneObject.GetComponentsInChildren(cameras);
                    foreach (Cinematic1V1DashCamera camera in cameras)
                    {
                        camera.Clock = Clock;
                    }
                }

                _cinematic1V1DashCameras[lane, slot] = cameras;
            }
        }
    }

    /// <summary>The one-on-one candidates of a lane (from 1) and slot (from 0).</summary>
    public IReadOnlyList<Cinematic1V1DashCamera> CandidatesOf(int laneIndex, int slotIndex) => _cinematic1V1DashCameras[laneIndex - 1, slotIndex];

    /// <summary>
    /// Each call makes a new copy, which the pool destroys only after it has come back through
    /// ReturnLaneCamera.
    /// </summary>
    public DashCameraProperties? CreateLaneCamera() => DashCameraLayout?.TemplateLaneVCam is { } template ? Pool.Get(template) : null;

    /// <summary>
    /// The pool lowers the camera's priority to -1 and leaves its destruction to a later Tick, so
    /// that a blend away from it can finish first.
    /// </summary>
    public void ReturnLaneCamera(DashCameraProperties vcam)
    {
        ArgumentNullException.ThrowIfNull(vcam);
        if (vcam.VCam is { } camera)
        {
            Pool.Return(camera);
        }
    }

    public void SetLanePositions(IReadOnlyDictionary<Lane, Vector3> lanePositions) => _lanePositions = lanePositions;

    /// <summary>
    /// Has to follow ResetNow, which puts the centre back to the origin. An unknown lane gives the
    /// origin too, and the simple camera then stands at X 0.
    /// </summary>
    public void SetLaneCenter(Lane lane) => _laneCenter = _lanePositions is { } positions && positions.TryGetValue(lane, out Vector3 position) ? position : Vector3.Zero;

    /// <summary>
    /// The constructor takes the values in another order than this method, and several share a
    /// type, so two swapped arguments would still compile.
    /// </summary>
    public void AddOpposedDash(
        float playerStartTime, CharacterPuppet? playerDashDirector, bool playerSurviving, float opponentStartTime, CharacterPuppet? opponentDashDirector,
        bool opponentSurviving, bool opponentTrampled, float clashTime, float startTime, float endTime, int laneIndex, int slotIndex) =>
        _dashes.OpposedDashes.Add(new OpposedDash(
            playerStartTime, playerDashDirector, playerSurviving, laneIndex, slotIndex, opponentStartTime, opponentTrampled, opponentDashDirector, clashTime,
            opponentSurviving, startTime));

    public void AddUnopposedPlayerDash(float startTime, CharacterPuppet? dashDirector, float endTime, int laneIndex, int slotIndex) =>
        _dashes.UnopposedPlayerDashes.Add(new UnopposedDash(startTime, dashDirector, endTime, laneIndex, slotIndex));

    public void AddUnopposedOpponentDash(float startTime, CharacterPuppet? dashDirector, float endTime, int laneIndex, int slotIndex) =>
        _dashes.UnopposedOpponentDashes.Add(new UnopposedDash(startTime, dashDirector, endTime, laneIndex, slotIndex));

    public void ResetNow()
    {
        _dashes.Clear();
        _startedAt = 0f;
        _laneCenter = Vector3.Zero;
    }

    /// <summary>
    /// The static override decides first, then the layout's mode; the default counts only when
    /// neither forces one. With no override and a layout of AlwaysSimple, a default of true still
    /// gives false.
    /// </summary>
    public bool GetForcedCinematicMode(bool defaultValue) => Override switch
    {
        OverrideMode.AlwaysSimple => false,
        OverrideMode.AlwaysCinematic => true,
        _ => DashCameraLayout?.CinematicMode switch
        {
            OverrideMode.AlwaysSimple => false,
            OverrideMode.AlwaysCinematic => true,
            _ => defaultValue,
        },
    };

    /// <summary>
    /// The camera sequence of the collected dashes of a lane (from 1): each camera leads from its start time until
    /// the next one's, the last until the dashes end.
    /// </summary>
    public SerialSequenceEntry Action(bool cinematic, int laneIndex)
    {
        // Dash times count from the start of the sequence; this keeps the engine time at which it
        // was built, or 0 without a clock.
        _startedAt = (float)(Clock?.Time ?? 0d);
        // A layout that forces a mode decides here, whatever the caller passed.
        cinematic = DashCameraLayout?.CinematicMode switch
        {
            OverrideMode.AlwaysSimple => false,
            OverrideMode.AlwaysCinematic => true,
            _ => cinematic,
        };
        // The lists are sorted in place, and the simple builder relies on it: it takes the last
        // element as the dash that ends last. The sort is not stable, so dashes with equal times
        // may change places.
        _dashes.OpposedDashes.Sort(static (a, b) => a.ClashTime.CompareTo(b.ClashTime));
        _dashes.UnopposedPlayerDashes.Sort(static (a, b) => a.EndTime.CompareTo(b.EndTime));
        _dashes.UnopposedOpponentDashes.Sort(static (a, b) => a.EndTime.CompareTo(b.EndTime));
        List<CameraSeqItem>? list = cinematic ? CinematicCameraSequence(laneIndex) : SimpleCameraSequenceForUnopposed();
        var entry = new SerialSequenceEntry(0f, SequenceName);
        // Null means that no simple camera applies. The caller still gets an entry, only an empty
        // one, so DashResultNode can add it to its player without a check.
        if (list is null)
        {
            return entry;
        }

        // A closing item without a camera marks the end of the dashes. The loop skips it; its
        // start time serves only as the end of the camera before it.
        list.Add(new CameraSeqItem(_dashes.GetDuration(), null, false, 1f, null));
        for (int i = 0; i < list.Count; i++)
        {
            CameraSeqItem item = list[i];
            if (item.VCam is not { } camera)
            {
                continue;
            }

            // Cameras starting at 0 and 1, with the closing item at 2.5, lead for 1 and 1.5
            // seconds.
            float duration = i + 1 < list.Count ? list[i + 1].StartTime - item.StartTime : 1f;
            // The items run one after another, so only the first waits for its own start time;
            // each later one begins when the one before it runs out.
            float initialDelay = i == 0 ? item.StartTime : 0f;
            entry.Add(new ActivateVirtualCameraItem(camera, duration, Pool, item.CutTo, item.BlendScale, item.BlendCurve, SequencePriority, i, _brain), initialDelay);
        }

        return entry;
    }

    /// <summary>The local player's unopposed dashes on the action-lane template, else the opponent's on the lane template; none without either.</summary>
    public List<CameraSeqItem>? SimpleCameraSequenceForUnopposed()
    {
        List<UnopposedDash> dashes;
        DashCameraProperties? template;
        DashCameraBehaviour? behaviour;
        // Opposed dashes are not consulted, so a lane with nothing else gets null here and an
        // empty entry from Action.
        if (_dashes.UnopposedPlayerDashes.Count > 0)
        {
            (dashes, template, behaviour) = (_dashes.UnopposedPlayerDashes, DashCameraLayout?.TemplateActionLaneVCam, DashCameraLayout?.PlayerUnopposedDashBehaviour);
        }
        else if (_dashes.UnopposedOpponentDashes.Count > 0)
        {
            (dashes, template, behaviour) = (_dashes.UnopposedOpponentDashes, DashCameraLayout?.TemplateLaneVCam, DashCameraLayout?.OpponentUnopposedDashBehaviour);
        }
        else
        {
            return null;
        }

        if (template is null)
        {
            return null;
        }

        // One camera covers the group, from the start of the dash that ends last. Dashes starting
        // at 0, 0.25 and 0.5, each a second long, give a camera from 0.5. The pool's copy is moved
        // to the lane, so the template keeps its place.
        return [new CameraSeqItem(dashes[^1].StartTime, AtLaneCenter(Pool.Get(template)), false, behaviour?.blendScale ?? 1f, null)];
    }

    public List<CameraSeqItem> CinematicCameraSequence(int laneIndex)
    {
        // Runs before the layout check, so the groups match the present dashes even when no camera
        // is built.
        SetupTargetGroups();
        var result = new List<CameraSeqItem>();
        // Passed by reference through the calls below, so each group of dashes carries on from the
        // slot the one before it left. Slots count from 0, hence -1 for none yet.
        int lastSlotIndex = -1;
        if (DashCameraLayout is not { } layout)
        {
            return result;
        }

        if (_dashes.OpposedDashes.Count > 0)
        {
            result.AddRange(CreateArchetypeSequence(laneIndex, _dashes.OpposedDashes, layout.OpposedDashBehaviour, ref lastSlotIndex));
        }

        if (_dashes.UnopposedPlayerDashes.Count > 0)
        {
            result.AddRange(CreateArchetypeSequence(laneIndex, _dashes.UnopposedPlayerDashes, layout.PlayerUnopposedDashBehaviour, ref lastSlotIndex));
        }

        if (_dashes.UnopposedOpponentDashes.Count > 0)
        {
            result.AddRange(CreateArchetypeSequence(laneIndex, _dashes.UnopposedOpponentDashes, layout.OpponentUnopposedDashBehaviour, ref lastSlotIndex));
        }

        return result;
    }

    /// <summary>
    /// Clears and refills the same group objects, so whoever already holds one, as through
    /// DefaultTargetGroup, sees the new members without fetching it again.
    /// </summary>
    public void SetupTargetGroups()
    {
        _defaultTargetGroup.Members.Clear();
        _playerTargetGroup.Members.Clear();
        _opponentTargetGroup.Members.Clear();
        foreach (OpposedDash dash in _dashes.OpposedDashes)
        {
            AddTarget(dash.PlayerDashDirector, _playerTargetGroup);
            AddTarget(dash.OpponentDashDirector, _opponentTargetGroup);
        }

        foreach (UnopposedDash dash in _dashes.UnopposedPlayerDashes)
        {
            AddTarget(dash.DashDirector, _playerTargetGroup);
        }

        foreach (UnopposedDash dash in _dashes.UnopposedOpponentDashes)
        {
            AddTarget(dash.DashDirector, _opponentTargetGroup);
        }
    }

    /// <summary>The board is seen from above: what stands higher draws over what lies lower, whatever its depth.</summary>
    public static readonly Vector3 TransparencySortAxis = new(0f, -1f, 0f);

    protected override void OnStarted()
    {
        if (Camera is { } output)
        {
            output.TransparencySortMode = Kestrune.Engine.Render.TransparencySortMode.CustomAxis;
            output.TransparencySortAxis = TransparencySortAxis;
        }
    }

    /// <summary>Frame of the camera-system's tick: the temporary cameras nobody shows any more go.</summary>
    public void Tick() => _virtualCameraPool?.Update();

    /// <summary>
    /// A director joins two groups: the default one, which so covers both sides, and that of its
    /// own side. A dash without a director, such as those DashResultNode adds, contributes no
    /// target.
    /// </summary>
    private void AddTarget(CharacterPuppet? director, CameraTargetGroup side)
    {
        if (director is null)
        {
            return;
        }

        _defaultTargetGroup.AddMember(director.DooberSpawnTransform, 1f, 1f);
        side.AddMember(director.DooberSpawnTransform, 1f, 1f);
    }

    /// <summary>
    /// Only X changes, so the height and distance set in the template survive: with the lane centre
    /// at X 4, a camera at (1, 5, -6) moves to (4, 5, -6). The camera passed in is itself moved and
    /// returned.
    /// </summary>
    private DashCameraProperties AtLaneCenter(DashCameraProperties camera)
    {
        Vector3 position = camera.Transform.Position;
        camera.Transform.Position = new Vector3(_laneCenter.X, position.Y, position.Z);
        return camera;
    }

    /// <summary>
    /// Without a random source the first candidate is taken. The result is not checked against the
    /// count, so the source must stay within 0 to count - 1, and an empty list has to be ruled out
    /// before the call.
    /// </summary>
    private int Pick(int count) => PickIndex?.Invoke(count) ?? 0;
}
