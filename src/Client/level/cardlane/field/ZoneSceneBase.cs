/*
 * Runs the camera sequences of a zone scene and moves the two ground grid fronts. OnStarted
 * collects the virtual cameras bound to each timeline into two lists, which the later prepare,
 * start and stop calls work on, so it has to run before them. PrepareIntroCamera rewinds the
 * intro, shows its cameras and resets the fronts; StartIntroCamera then plays it. Tick must be
 * called each frame: it notices when a sequence has ended, puts the cameras away and passes the
 * new front positions to the settings.
 */
using Kestrune.CardLane.Simulation.Match;
using SimRegistry = Kestrune.CardLane.Simulation.Match.Registry;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.MatchRules;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// The root of a zone scene: the intro and outro camera sequences (timelines whose bound virtual cameras join the
/// mixing camera above everything else) and the ground grid's two fronts, which move towards the camera after the
/// intro is prepared. Every end of a sequence puts all its cameras away.
/// </summary>
public class ZoneSceneBase : Behaviour
{
    public const float NearWall = -13.0f;
    public const float FarWall = 14.0f;
    public const int IntroOutroVCameraPriority = 200;
    /// <summary>
    /// Seconds before the end at which the intro already counts as finished, so that a time
    /// stopping just short of the duration is still caught; a 5 second intro ends from 4.99.
    /// </summary>
    private const double EndTolerance = 0.01;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ZoneSceneBaseSettings? _settings;
    [Authored] public TimelineDirector? _introSequenceDirector;
    [Authored] public TimelineDirector? _outroSequenceDirector;
    [Authored] public float _startZoneGridWhite2GridTransitionZ = 150f;
    [Authored] public float _startZoneGridGrid2NormalTransitionZ = 200f;
    [Authored] public float _zoneGridWhite2GridSpeed = -50f;
    [Authored] public float _zoneGridGrid2NormalSpeed = -50f;
    [Authored] public SceneObject? _mainShadowCastingLight;
    [Authored] public SceneObject[] _performanceToggleables = [];
    private readonly List<VirtualCamera> _introSequenceVCams = [];
    private readonly List<VirtualCamera> _outroSequenceVCams = [];
    /// <summary>
    /// The outro's state at the last Tick, kept so that the change from playing to not playing can
    /// be seen.
    /// </summary>
    private PlayState _outroSequencePrevState;
    /// <summary>
    /// Both fronts start far below the authored start values and wait there for PrepareIntroCamera
    /// to set them.
    /// </summary>
    private float _zoneGridWhite2GridTransitionZ = -1000f;
    private float _zoneGridGrid2NormalTransitionZ = -1000f;
#pragma warning restore IDE1006

    public SceneObject? MainShadowCastingLight => _mainShadowCastingLight;

    public IReadOnlyList<VirtualCamera> IntroCameras => _introSequenceVCams;

    public IReadOnlyList<VirtualCamera> OutroCameras => _outroSequenceVCams;

    public float White2GridZ => _zoneGridWhite2GridTransitionZ;

    public float Grid2NormalZ => _zoneGridGrid2NormalTransitionZ;

    /// <summary>The virtual cameras bound to the director's tracks, each put away at priority 200 and registered with the mixing camera.</summary>
    public static List<VirtualCamera> GetVirtualCameras(TimelineDirector? director)
    {
        var cameras = new List<VirtualCamera>();
        // A missing director or one without a timeline gives an empty list, not null, so callers
        // can add it directly.
        if (director?.Asset is not { } timeline)
        {
            return cameras;
        }

        for (int i = 0; i < timeline.OutputCount; i++)
        {
            // A track may be bound to an animator or to a scene object; the camera is looked up on
            // either, and any other binding gives none.
            VirtualCamera? camera = director.GetBinding(timeline.GetOutput(i).SourceObject) switch
            {
                StateAnimator animator => animator.GetComponent<VirtualCamera>(),
                SceneObject sceneObject => sceneObject.GetComponent<VirtualCamera>(),
                _ => null,
            };
            // Several tracks can be bound to the same camera, for instance one to its animator and
            // one to its object; it is registered and listed once.
            if (camera is null || cameras.Contains(camera))
            {
                continue;
            }

            camera.SceneObject.SetActive(false);
            camera.Priority = IntroOutroVCameraPriority;
            MixingCamera.Instance?.AddCamera(camera, 1f, null);
            cameras.Add(camera);
        }

        return cameras;
    }

    public virtual void EnsureObjectsReflectSimulationState(SimRegistry simMatchRegistry, Player simPlayer)
    {
    }

    /// <summary>
    /// The base zone has no score animation and returns null, so callers must allow for that.
    /// </summary>
    public virtual SequenceItem? CreateScoreChangeAnimation(int score) => null;

    public virtual void SetupWithMatchConfig(TheaterRegistry? registry, ZoneData zoneData, MatchRulesData matchRules, float scrimmageLineDistance, float scrimmageLineFadeOutAlpha)
    {
    }

    public void DisableAllVirtualCameras()
    {
        foreach (VirtualCamera camera in _introSequenceVCams)
        {
            camera.SceneObject.SetActive(false);
        }

        foreach (VirtualCamera camera in _outroSequenceVCams)
        {
            camera.SceneObject.SetActive(false);
        }
    }

    public void PrepareIntroCamera()
    {
        if (_introSequenceDirector is not { } intro)
        {
            return;
        }

        // Rewound before playing, then evaluated at once, so the tracks are applied at time 0
        // before the cameras are switched on below.
        intro.Time = 0;
        intro.Play();
        intro.Evaluate();
        foreach (VirtualCamera camera in _introSequenceVCams)
        {
            camera.SceneObject.SetActive(true);
            // Adds the camera again with 0 as the second argument, where GetVirtualCameras passed
            // 1.
            MixingCamera.Instance?.AddCamera(camera, 0f, null);
        }

        // Puts the fronts back at their authored starts. With the defaults the first goes from 150
        // at -50 per second and reaches 0 after 3 seconds, the second from 200 after 4.
        _zoneGridWhite2GridTransitionZ = _startZoneGridWhite2GridTransitionZ;
        _zoneGridGrid2NormalTransitionZ = _startZoneGridGrid2NormalTransitionZ;
    }

    /// <summary>
    /// Does not rewind or show cameras; PrepareIntroCamera does both.
    /// </summary>
    public void StartIntroCamera() => _introSequenceDirector?.Play();

    public void StopIntro()
    {
        if (_introSequenceDirector is not { } intro)
        {
            return;
        }

        intro.Stop();
        foreach (VirtualCamera camera in _introSequenceVCams)
        {
            camera.SceneObject.SetActive(false);
        }

        // Covers the outro's cameras as well, so no camera of either sequence stays active.
        DisableAllVirtualCameras();
    }

    public void StartOutroCamera()
    {
        if (_outroSequenceDirector is not { } outro)
        {
            return;
        }

        // The outro's own tracks show its cameras as it plays; here they only learn where to start from.
        foreach (VirtualCamera camera in _outroSequenceVCams)
        {
            // A camera that inherits the position starts from what the player sees now, so the outro blends from there.
            if (camera.BlendHint == VirtualCameraBlendHint.InheritPosition
                && Host.Rig.FindPotentialTargetBrain(camera) is { } brain
                && brain.TryGetOutput(out var position, out var rotation))
            {
                camera.ForceCameraPosition(position, rotation);
            }
        }

        // Played last, so the starting positions forced above are in place before the outro runs.
        outro.Play();
    }

    public void StopOutro()
    {
        if (_outroSequenceDirector is not { } outro)
        {
            return;
        }

        outro.Stop();
        DisableAllVirtualCameras();
    }

    /// <summary>One frame: a finished intro or outro puts its cameras away; the ground grid's fronts move on.</summary>
    public void Tick(float deltaTime)
    {
        // The end is found by time while the director still reports Playing, because OnStarted
        // sets it to hold at its end; Stop then takes it out of that state, so this branch does
        // not repeat on the next frame.
        if (_introSequenceDirector is { State: PlayState.Playing } intro && intro.Time >= intro.Duration - EndTolerance)
        {
            intro.Stop();
            DisableAllVirtualCameras();
        }

        if (_outroSequenceDirector is { } outro)
        {
            // Reacts once, on the first Tick after the outro leaves the playing state, whatever
            // stopped it.
            if (_outroSequencePrevState == PlayState.Playing && outro.State != PlayState.Playing)
            {
                DisableAllVirtualCameras();
            }

            _outroSequencePrevState = outro.State;
        }

        // The speeds are units per second and negative by default, so a 0.02 second frame moves a
        // front by -1. This runs on each Tick, whether or not a sequence is playing.
        _zoneGridWhite2GridTransitionZ += _zoneGridWhite2GridSpeed * deltaTime;
        _zoneGridGrid2NormalTransitionZ += _zoneGridGrid2NormalSpeed * deltaTime;
        _settings?.SetZoneGridPositions(_zoneGridWhite2GridTransitionZ, _zoneGridGrid2NormalTransitionZ);
    }

    protected override void OnStarted()
    {
        _settings?.Init();
        foreach ((TimelineDirector? director, List<VirtualCamera> list) in new[] { (_introSequenceDirector, _introSequenceVCams), (_outroSequenceDirector, _outroSequenceVCams) })
        {
            if (director is null)
            {
                continue;
            }

            // The cameras are appended to the readonly lists, so IntroCameras and OutroCameras
            // expose the same list objects before and after this step.
            list.AddRange(GetVirtualCameras(director));
            // Neither sequence may start by itself: automatic play is switched off and the
            // director stopped, leaving the start to the intro and outro methods.
            director.PlayOnAwake = false;
            director.Stop();
            director.WrapMode = DirectorWrapMode.Hold;
        }

        DisableAllVirtualCameras();
    }
}
