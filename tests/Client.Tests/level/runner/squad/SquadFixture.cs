using Kestrune.Client.Tests.Core;
using System.Numerics;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>A squad of one or more members on a straight tube, moved by hand step by step with a steering input the test sets.</summary>
internal sealed class SquadFixture
{
    public SquadFixture(
        EngineHost host, int members = 1, float length = 1000f, SpeedConfig? speed = null, RunnerGamePhase phase = RunnerGamePhase.Running,
        Action<CharacterMovement>? configure = null, SplineTube? tube = null, IServiceRef[]? services = null)
    {
        Level = new RunnerLevelFixture(TestFolders.Create(host, "runner-squad"), null, services ?? []);
        Phases = Level.StartRunning(host, phase);
        Tube = tube ?? TubeFixtures.Straight(length);
        // The floor the squad stands on: the whole tube unless a test narrows it.
        Tube.SetFloorSegments([new FloorSegment(0f, 0f, RibbonPosition.TwoPi)]);
        var root = new SceneObject("squad root");
        Movement = root.AddComponent<CharacterMovement>();
        Movement.characterHorizontalRoot = new SceneObject("lateral").Transform;
        Movement.characterHorizontalRoot.SetParent(root.Transform, false);
        Movement.speedConfig = speed ?? new SpeedConfig { baseSpeed = 10f };
        Movement.squadRoots = [.. Enumerable.Range(0, members).Select(i => Member(root.Transform, i))];
        Movement.Spline = Tube;
        Level.Registry.RegisterObject(Movement);
        Level.Registry.RegisterObject(Tube);
        configure?.Invoke(Movement);
        Movement.Init();
        // The runner UI's steering is the squad's from its start; the test's input takes over after it.
        Movement.PlugInController(Input);
    }

    public RunnerLevelFixture Level { get; }

    public PhaseManager Phases { get; }

    public SplineTube Tube { get; }

    public CharacterMovement Movement { get; }

    public SteeringInput Input { get; } = new();

    /// <summary>The lateral angle in degrees.</summary>
    public float Angle
    {
        get => Movement.LocalCharacterControlPosition.X;
        set => Movement.characterHorizontalRoot!.LocalPosition = new Vector3(value, 0f, 0f);
    }

    /// <summary>Raised after each step's move, with the step.</summary>
    public event Action<Dt>? Stepped;

    public void Steps(int count, float seconds = 0.1f)
    {
        for (int i = 0; i < count; i++)
        {
            Clock += seconds;
            var dt = new Dt { Fixed = seconds, Unscaled = seconds, Scale = 1f, FixedTime = Clock };
            Movement.Tick(dt);
            Stepped?.Invoke(dt);
        }
    }

    private float Clock { get; set; }

    private static Character Member(Transform root, int index)
    {
        var member = new SceneObject($"member {index}").AddComponent<Character>();
        member.Transform.SetParent(root, false);
        return member;
    }

    /// <summary>A steering input that gives what the test sets and records its resets.</summary>
    public sealed class SteeringInput : ICharacterController
    {
        public float HorizontalTargetControl { get; set; }

        public bool IsInteracting { get; set; }

        public bool IsAbsolute { get; set; }

        public int Resets { get; private set; }

        public void ResetController() => Resets++;
    }
}
