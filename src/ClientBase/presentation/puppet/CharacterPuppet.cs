using Kestrune.Client.Audio;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Enums;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>
/// The root of an animated 3D character template: one timeline director per kind of animation, the
/// character's current state, and the timing questions by which callers schedule gameplay (how long a
/// pose lasts, when a clash hits, when an ability locks, how long a dash needs for a distance). Timings
/// come from markers on the timelines, with fixed fallbacks where one is missing.
/// </summary>
public sealed partial class CharacterPuppet : Behaviour, INotificationReceiver, IServiceUser
{
    public const float CLASH_HEIGHT = 0.75f;
    public const float JumpMaterializeTime = 0.5f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal Transform? _characterRoot;
    [Authored] internal Transform? _dooberSpawnTransform;
    [Authored] internal TimelineDirector? _spawnDirector;
    [Authored] internal TimelineDirector? _idleDirector;
    [Authored] internal TimelineDirector? _dashAndLeaveDirector;
    [Authored] internal TimelineDirector? _dashAndWinDirector;
    [Authored] internal TimelineDirector? _dashAndLoseDirector;
    [Authored] internal TimelineDirector? _leaveZoneDirector;
    [Authored] internal TimelineDirector? _jumpDirector;
    [Authored] internal TimelineDirector? _tauntDirector;
    [Authored] internal TimelineDirector? _victoryDirector;
    [Authored] internal TimelineDirector? _victoryIdleDirector;
    [Authored] internal TimelineDirector? _knockOutDirector;
    [Authored] internal TimelineDirector? _runDirector;
    [Authored] internal TimelineDirector? _packOpeningDirector;
    [Authored] internal TimelineDirector? _packOpeningIdleDirector;
    [Authored] internal CharacterAttackDirector _regularAbilityDirector = new();
    [Authored] internal CharacterAttackDirector _specialAbilityDirector = new();
    [Authored] internal Transform? _clashTransform;
    [Authored] internal bool _clashTransformIsBone;
    [Authored] internal Transform? _clashTargetTransform;
    [Authored] internal float _packOpeningTauntChance;
    [Authored] internal float _packOpeningVictoryChance;
    [Authored] internal float _packOpeningTauntStartAngle = 130f;
    [Authored] internal float _packOpeningVictoryStartAngle = 130f;
    [Authored] internal float[] _dashAndLeaveMovedDistance = [];
    [Authored] internal float[] _dashAndLoseMovedDistance = [];
    [Authored] internal Transform? _dashAndLeaveTransform;
    [Authored] internal Transform? _dashAndLoseTransform;
    [Authored] internal AnimationCurve _dashAndLeaveSpeed = AnimationCurve.Linear(0, 80, 1, 80);
    [Authored] internal AnimationCurve _dashAndLoseSpeed = AnimationCurve.Linear(0, 80, 1, 80);
    [Authored] internal Transform? _wallHitTransform;
    [Authored] internal Transform? _wallHitTransformCharacter2;
    [Authored] internal float _materializeTimeOnHide = 0.5f;
    [Authored] internal float _dashAndLeaveOffset;
    [Authored] internal float _dashAndLoseOffset;
    [Authored] internal SkinnedMeshRenderer[] _skinnedMeshRenderers = [];
    [Authored] internal FollowOpponent[] _followOpponents = [];

    /// <summary>Progress towards the clash point, 0 … 1; animated by the timelines themselves.</summary>
    [Authored] internal float _clashPointMovement;

    /// <summary>Card alpha asked for by the hologram timelines.</summary>
    [Authored] internal float _directorRequestedCardAlpha = 1f;

    /// <summary>Posted when the hologram fades out.</summary>
    public AudioEventRef despawnAudioEvent = "cha_gen_pop_in";
#pragma warning restore IDE1006

    private readonly Dictionary<DirectorType, TimelineDirector> _directors = new(20, EnumKeyComparer<DirectorType>.Instance);
    private CharacterAnimationState _currentState;
    private VerticalMaterializer? _cachedMaterializer;
    private ServiceCollection? _services;
    private IServiceRef<PoolService>? _pooling;
    private IServiceRef<AudioService>? _audioService;

    private Marker? _dashAndWinMarker;
    private Marker? _dashAndLoseMarker;
    private Marker? _regularAbilityLockMarker;
    private Marker? _regularAbilityMarker;
    private Marker? _specialLockMarker;
    private Marker? _specialMarker;
    private Marker? _dashLoseAndMoveMarker;
    private Marker? _knockoutLoseAndMoveMarker;
    private Marker? _dashAndLeaveMarker;

    public VerticalMaterializer? VerticalMaterializer => _cachedMaterializer;

    public CharacterAnimationState CurrentState => _currentState;

    public string CurrentStateName => _currentState.ToString();

    /// <summary>The services given by the owner (null until <see cref="ProvideServicesUsing"/>).</summary>
    public ServiceCollection? Services => _services;

    public bool HasRegularAbility => _regularAbilityDirector.Director is not null;

    public bool HasSpecialAbility => _specialAbilityDirector.Director is not null;

    public Transform DooberSpawnTransform => _dooberSpawnTransform ?? Transform;

    /// <summary>The part of the body a clash moves; none without one.</summary>
    public Transform? ClashTransform => _clashTransform;

    public bool IsPlayingClash => IsDirectorPlaying(DirectorType.DashAndWin) || IsDirectorPlaying(DirectorType.DashAndLose);

    public bool IsDashPlaying => IsPlayingNow(_dashAndLeaveDirector) || IsPlayingNow(_dashAndWinDirector) || IsPlayingNow(_dashAndLoseDirector);

    public bool IdlePlaying => IsPlayingNow(_idleDirector);

    public bool PackOpeningIdlePlaying => IsPlayingNow(_packOpeningIdleDirector ?? _idleDirector);

    public bool IsMaterializedAway => _cachedMaterializer is not null && _cachedMaterializer.verticalMaterialize <= 0.05f;

    public bool IsFullyOrPartiallyVisible => _cachedMaterializer is null || !IsMaterializedAway || _currentState == CharacterAnimationState.Jumping;

    /// <summary>The axis-aligned world box around the skinned meshes; a point box at the puppet without any.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_skinnedMeshRenderers.Length == 0)
            {
                return new Bounds(Transform.Position, default);
            }
            var bounds = _skinnedMeshRenderers[0].Bounds;
            for (int i = 1; i < _skinnedMeshRenderers.Length; i++)
            {
                var next = _skinnedMeshRenderers[i].Bounds;
                bounds = bounds.Encapsulate(next.Min).Encapsulate(next.Max);
            }
            return bounds;
        }
    }

    /// <summary>Down the model by half its height, in world space (0.8 units without a skinned mesh).</summary>
    public System.Numerics.Vector3 EstimateBackwards
    {
        get
        {
            float h = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>() is { } mesh ? mesh.LocalBounds.Extents.Y : 0.8f;
            return Transform.TransformVector(new System.Numerics.Vector3(0, -h, 0));
        }
    }

    /// <summary>Takes the pool and audio services (neither required) and keeps the collection for later pool requests.</summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling, throwOnMissing: false);
        sc.FulfillService(ref _audioService, throwOnMissing: false);
    }

    public bool IsInState(CharacterAnimationState state) => _currentState == state;

    /// <summary>True while a sequence handle is held, or the hologram-card director plays.</summary>
    public bool IsPlaying => _runningAnimRoutine is not null || _holoCardDirector is not null && _holoCardDirector.IsPlaying;

    /// <summary>Whether the table has that director and its playback graph exists.</summary>
    public bool IsDirectorPlaying(DirectorType type) => _directors.TryGetValue(type, out var director) && director.Graph is not null;

    /// <summary>Stops everything and returns the directors to their resting set-up.</summary>
    public void Reset()
    {
        StopRunningSequence();
        _runningAnimRoutine = null;
        foreach (var (_, director) in _directors)
        {
            director.Stop();
        }
        _clashPointMovement = 0f;
        Rest(_spawnDirector, DirectorWrapMode.None);
        Rest(_idleDirector, DirectorWrapMode.Loop);
        Rest(_dashAndLeaveDirector, DirectorWrapMode.None);
        Rest(_leaveZoneDirector, DirectorWrapMode.None);
        Rest(_dashAndWinDirector, DirectorWrapMode.None);
        Rest(_dashAndLoseDirector, DirectorWrapMode.None);
        EnableShadowCasting(true);
    }

    /// <summary>
    /// Builds every director's playback graph ahead and puts it aside, so that the first attack, taunt or fall
    /// revives a graph instead of building one in the frame it starts. A director playing now keeps its graph. The
    /// sequence handles and callbacks a first attack or fall takes are made here too.
    /// </summary>
    public void PrepareGraphs()
    {
        foreach (var (_, director) in _directors)
        {
            director.PrepareGraph();
        }
        PrepareSequences();
    }

    /// <summary>Fills the cached markers from the timelines (done at creation).</summary>
    public void CacheDashMarkers()
    {
        _dashAndWinMarker = GetFirstMarker<ClashMarker>(_dashAndWinDirector, true);
        _dashAndLoseMarker = GetFirstMarker<ClashMarker>(_dashAndLoseDirector, true);
        _regularAbilityLockMarker = GetFirstMarker<LockMarker>(_regularAbilityDirector.Director, false);
        _regularAbilityMarker = GetFirstMarker<ClashMarker>(_regularAbilityDirector.Director, false);
        _specialLockMarker = GetFirstMarker<LockMarker>(_specialAbilityDirector.Director, false);
        _specialMarker = GetFirstMarker<ClashMarker>(_specialAbilityDirector.Director, false);
        _dashLoseAndMoveMarker = (Marker?)GetFirstMarker<LoseAndMoveMarker>(_dashAndLoseDirector, false) ?? GetFirstMarker<HoloCardMarker>(_dashAndLoseDirector, false);
        _knockoutLoseAndMoveMarker = GetFirstMarker<LoseAndMoveMarker>(_knockOutDirector, false);
        _dashAndLeaveMarker = GetFirstMarker<DashAndLeaveMarker>(_dashAndLeaveDirector, false);
    }

    /// <summary>The first marker of a kind on a director's timeline's own marker track, or null (with an error when asked).</summary>
    public T? GetFirstMarker<T>(TimelineDirector? director, bool logErrorIfMissing) where T : Marker
    {
        if (director?.Asset is not { } timeline)
        {
            return null;
        }
        if (timeline.MarkerTrack is { } track)
        {
            var markers = track.Markers;
            for (int i = 0; i < markers.Count; i++)
            {
                if (markers[i] is T found)
                {
                    return found;
                }
            }
        }
        if (logErrorIfMissing)
        {
            Host.Log.Write(LogKind.Error, $"{timeline.Name} missing marker {typeof(T).Name}", timeline);
        }
        return null;
    }

    public void SetClashPosition(System.Numerics.Vector3 position) => _clashPosition = position;

    /// <summary>Where the attack timeline's clash step carries the model.</summary>
    public System.Numerics.Vector3 ClashPosition => _clashPosition;

    public Transform? GetClashTransform() => _clashTransform;

    public Transform? GetCharacterRoot() => _characterRoot ?? _clashTransform;

    /// <summary>The root bone of the skinned mesh at that index; null past the end.</summary>
    public Transform? GetFollowTransform(int meshIndex) =>
        meshIndex >= 0 && meshIndex < _skinnedMeshRenderers.Length ? _skinnedMeshRenderers[meshIndex].RootBone : null;

    public System.Numerics.Vector3 GetWallHitPositionXY() =>
        _wallHitTransform is { } wall ? wall.Position with { Z = 0 } : GetOwnWallHitPositionXY();

    public System.Numerics.Vector3 GetOwnWallHitPositionXY() => new(Transform.Position.X, CLASH_HEIGHT, 0);

    public System.Numerics.Vector3? GetWallHitPositionXYCharacter2() =>
        _wallHitTransformCharacter2 is { } wall ? wall.Position with { Z = 0 } : null;

    public void SetOpponent(CharacterPuppet opponent)
    {
        foreach (var follower in _followOpponents)
        {
            follower.Opponent = opponent;
        }
    }

    public void ClearOpponent()
    {
        foreach (var follower in _followOpponents)
        {
            follower.Opponent = null;
        }
    }

    public void EnableShadowCasting(bool enable)
    {
        foreach (var mesh in _skinnedMeshRenderers)
        {
            mesh.CastShadows = enable;
        }
    }

    /// <summary>Whether the skinned meshes' bounds follow the animated pose while off screen.</summary>
    public void GetTightBounds(bool enable)
    {
        foreach (var mesh in _skinnedMeshRenderers)
        {
            mesh.UpdateWhenOffscreen = enable;
        }
    }

    /// <summary>Does nothing: the card alpha is copied by the card-lane presentation.</summary>
    public void UpdateCardAlpha()
    {
    }

    public override string ToString()
    {
        foreach (var (_, director) in _directors)
        {
            if (director.State == PlayState.Playing)
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:0.##}/{2:0.##} (state {3})",
                    director.Asset?.Name, director.Time, director.Duration, CurrentStateName);
            }
        }
        return "n/a";
    }

    protected override void OnCreated()
    {
        AddDirector(DirectorType.Spawn, _spawnDirector);
        AddDirector(DirectorType.Idle, _idleDirector);
        AddDirector(DirectorType.DashAndLeave, _dashAndLeaveDirector);
        AddDirector(DirectorType.DashAndWin, _dashAndWinDirector);
        AddDirector(DirectorType.DashAndLose, _dashAndLoseDirector);
        AddDirector(DirectorType.Leave, _leaveZoneDirector);
        AddDirector(DirectorType.Jump, _jumpDirector);
        AddDirector(DirectorType.Taunt, _tauntDirector);
        AddDirector(DirectorType.Victory, _victoryDirector);
        AddDirector(DirectorType.Victoryidle, _victoryIdleDirector);
        AddDirector(DirectorType.Knockout, _knockOutDirector);
        AddDirector(DirectorType.Run, _runDirector);
        AddDirector(DirectorType.RegularAbility, _regularAbilityDirector.Director);
        AddDirector(DirectorType.SpecialAbility, _specialAbilityDirector.Director);
        AddDirector(DirectorType.PackOpening, _packOpeningDirector);
        CacheDashMarkers();
        _cachedMaterializer = SceneObject.GetComponentInChildren<VerticalMaterializer>(includeInactive: true);
        Reset();
    }

    protected override void OnDestroyed()
    {
        StopRunningSequence();
    }

    private void AddDirector(DirectorType type, TimelineDirector? director)
    {
        if (director is not null)
        {
            _directors[type] = director;
        }
    }

    private TimelineDirector? DirectorOf(DirectorType type) => _directors.GetValueOrDefault(type);

    private static void Rest(TimelineDirector? director, DirectorWrapMode wrapMode)
    {
        if (director is null)
        {
            return;
        }
        director.SceneObject.SetActive(true);
        director.WrapMode = wrapMode;
    }

    private static bool IsPlayingNow(TimelineDirector? director) => director is not null && director.State == PlayState.Playing;
}
