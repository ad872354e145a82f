/*
 * Builds a scene under a host with a null display and steps it by a fixed time, so the same motion
 * work can be repeated without a window. The constructor enters the host first, then creates three
 * groups under one root: players sharing one program, one component holding the smoothers, and
 * directors sharing one timeline. RunFrames then drives them through the host's frame loop, where
 * SmootherSwarm moves its targets and BeatCounter receives markers. Dispose ends the host and then
 * the scope that made it current.
 */
using System.Numerics;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Motion.Animation.Values;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;
using static Kestrune.Client.Motion.Animation.ScriptableAnimationScript;

namespace Kestrune.Motion.Bench;

/// <summary>
/// A headless scene of animation players, smoothers and directors with markers, as the frame
/// benchmark and the frame allocation test of the client tests run it (they compile this file in).
/// </summary>
public sealed class MotionFrameScene : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame, whatever the real time taken: 240 frames advance the scene by 4
    /// seconds.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    public MotionFrameScene(int players = 500, int smoothers = 1_000, int directors = 100)
    {
        Host = new EngineHost(new NullDisplay());
        // Entered before any object is created and held until Dispose, because
        // SmootherSwarm.OnFrame asks for the current host on each frame.
        _scope = Host.Enter();
        Host.Log.WriteToConsole = false;
        var root = new SceneObject("Motion");
        // One program object is assigned to all the players, so a change to it here changes the
        // load of the whole group.
        var program = new ScriptableAnimationProgram { Name = "Pulse", Cycles = 0, FixedDelayBetweenCycles = 0.05f };
        program.Parts.Add(new UniformScaleScript { ValidStates = ValidRootStates.Start, DurationSeconds = 0.1f, TargetValue = 1.1f });
        // The angles are radians about Z: 0.3 is about 17 degrees and the random addition's 0.6
        // about 34.
        program.Parts.Add(new RotationScript
        {
            ValidStates = ValidRootStates.Middle, DurationSeconds = 0.3f, LoopCount = 2,
            TargetValue = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), RandomAdditionTargetValue = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f),
        });
        program.Parts.Add(new TranslationScript { ValidStates = ValidRootStates.End, DurationSeconds = 0.1f, TargetValue = Vector3.UnitY, StateAtEnd = StateAtEndType.EndState });
        program.Parts.Add(new ImageColorScript { ValidStates = ValidRootStates.StartMiddle, DurationSeconds = 0.4f, Space = ColorScript.ColorSpace.HSV, TargetValue = new Color(1f, 0.5f, 0f) });
        for (int i = 0; i < players; i++)
        {
            var target = new SceneObject($"Player {i}", root.Transform);
            target.AddComponent<SpriteRenderer>();
            var player = target.AddComponent<ScriptableAnimationPlayer>();
            player.Program = program;
            player.OnBeforeSerialize();
            player.PlayAutomatically = PlayAutomaticallyWhen.Enabled;
            // The component was added while its object was active, before it had a program or its
            // play setting. Switching the object off and on gives it an enable with both in place,
            // so these two lines must stay after the assignments.
            target.SetActive(false);
            target.SetActive(true);
            Players.Add(player);
        }
        var follower = new SceneObject("Smoothers", root.Transform).AddComponent<SmootherSwarm>();
        follower.Build(smoothers);
        var timeline = new TimelineAsset { Name = "Beats" };
        var markers = timeline.AddTrack<MarkerTrack>("Beats");
        // Places markers at 0.25, 0.5, 0.75 and 1 second.
        for (int m = 0; m < 4; m++)
        {
            markers.AddMarker(0.25 * (m + 1), "beat");
        }
        for (int i = 0; i < directors; i++)
        {
            var owner = new SceneObject($"Director {i}", root.Transform);
            // The counter sits on the same object as its director and is also kept in Receivers,
            // so a caller can read how many markers arrived.
            Receivers.Add(owner.AddComponent<BeatCounter>());
            var director = owner.AddComponent<TimelineDirector>();
            director.Asset = timeline;
            director.WrapMode = DirectorWrapMode.Loop;
            director.PlayOnAwake = true;
        }
        Smoothers = follower;
    }

    public EngineHost Host { get; }

    // The scene's host is current for its whole life, as its frames and objects run under it.
    private readonly HostScope _scope;

    public SmootherSwarm Smoothers { get; }

    public List<BeatCounter> Receivers { get; } = [];

    public List<ScriptableAnimationPlayer> Players { get; } = [];

    /// <summary>
    /// Runs the frames one after another on the calling thread; a count of zero or less runs none.
    /// </summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(FrameSeconds);
        }
    }

    public void Dispose()
    {
        // The host goes first, while the scope still keeps it current for whatever its teardown
        // runs.
        Host.Dispose();
        _scope.Dispose();
    }

    /// <summary>Counts the markers its director passes.</summary>
    public sealed class BeatCounter : Behaviour, INotificationReceiver
    {
        /// <summary>
        /// Grows by one per notification whatever the marker is, and is not reset between loops or
        /// RunFrames calls.
        /// </summary>
        public int Beats { get; private set; }

        public void OnNotify(TimelineDirector director, Marker marker) => Beats++;
    }

    /// <summary>Float, vector and rotation smoothers chasing targets that move every frame.</summary>
    public sealed class SmootherSwarm : Behaviour
    {
        private readonly List<IControlSystem<float>> _floats = [];
        private readonly List<IControlSystem<Vector3>> _vectors = [];
        private readonly List<IControlSystem<Quaternion>> _rotations = [];
        private float _clock;

        /// <summary>
        /// Sum of the smoothers' values from the latest frame alone: whole floats, the X of vectors
        /// and the W of rotations. It is replaced each frame, not accumulated.
        /// </summary>
        public float Checksum { get; private set; }

        /// <summary>
        /// Deals the count out in turn to floats, vectors and rotations, with one configuration per
        /// kind: 1,000 gives 334, 333 and 333. A second call adds to the lists instead of replacing
        /// them.
        /// </summary>
        public void Build(int count)
        {
            var dho = new ControlSystemConfig { Type = ControlSystemType.Dho };
            dho.FieldsDho.Dynamics.FieldsTsZeta.SettleTime = 0.5f;
            dho.FieldsDho.Dynamics.FieldsTsZeta.DampingRatio = 0.7f;
            dho.FieldsDho.Perturbation.X.PerturbationType = DhoPerturbationType.PerlinAcceleration;
            dho.FieldsDho.Perturbation.X.PerlinAccelerationConfig.Speed = 1f;
            dho.FieldsDho.Perturbation.X.PerlinAccelerationConfig.Magnitude = 0.5f;
            var fol = new ControlSystemConfig { Type = ControlSystemType.Fol };
            fol.FieldsFol.Dynamics.FieldsRiseTime.RiseTime = 0.3f;
            var csc = new ControlSystemConfig { Type = ControlSystemType.ConstantSpeed };
            csc.FieldsConstantSpeed.Speed = 90f;
            for (int i = 0; i < count; i++)
            {
                switch (i % 3)
                {
                    case 0:
                        _floats.Add(IControlSystem.Create(new FloatControlSystemSetupParcel { Config = dho }));
                        break;
                    case 1:
                        _vectors.Add(IControlSystem.Create(new Vector3ControlSystemSetupParcel { Config = fol }));
                        break;
                    default:
                        _rotations.Add(IControlSystem.Create(new QuaternionControlSystemSetupParcel { Config = csc }));
                        break;
                }
            }
        }

        /// <summary>
        /// Derives all targets from one sine of the accumulated frame time, so equal frame steps
        /// give equal targets on every run. Each smoother gets its target before it advances, and
        /// its value is read after.
        /// </summary>
        protected override void OnFrame()
        {
            float dt = EngineHost.RequireCurrent().Time.DeltaTime;
            _clock += dt;
            float wave = MathF.Sin(_clock * 3f);
            float sum = 0f;
            for (int i = 0; i < _floats.Count; i++)
            {
                // The factor is the index in this list, so targets spread out: float 10 swings
                // between -10 and 10, while float 0 keeps a target of 0.
                _floats[i].SetTarget(wave * i);
                _floats[i].Advance(dt);
                sum += _floats[i].Value;
            }
            var point = new Vector3(wave, 1f - wave, 2f * wave);
            for (int i = 0; i < _vectors.Count; i++)
            {
                _vectors[i].SetTarget(point);
                _vectors[i].Advance(dt);
                sum += _vectors[i].Value.X;
            }
            // The yaw reaches 3 radians either way, just short of half a turn.
            var heading = Quaternion.CreateFromYawPitchRoll(wave * 3f, 0f, 0f);
            for (int i = 0; i < _rotations.Count; i++)
            {
                _rotations[i].SetTarget(heading);
                _rotations[i].Advance(dt);
                sum += _rotations[i].Value.W;
            }
            Checksum = sum;
        }
    }
}
