using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Level.Runner.Squad;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>
/// A squad running down a straight tube 1000 long (diameter 10, angle 0 its floor, the arc its z) through the track
/// objects a test puts there: the collision system tells them who touched them, and each step ticks them after
/// the squad moved, as the level's categories do.
/// </summary>
internal sealed class TrackFixture
{
    private readonly List<ITickComponent> _ticked = [];

    /// <param name="services">Slots the level's objects find besides the level's own, as a battle's find the game's.</param>
    public TrackFixture(EngineHost host, int members = 1, float speed = 10f, IServiceRef[]? services = null)
    {
        Host = host;
        RunnerItemsPlaceholder.Register(host.Content);
        new SceneObject("collisions").AddComponent<RunnerCollisionSystem>();
        Squad = new SquadFixture(host, members, speed: new SpeedConfig { baseSpeed = speed }, services: services);
        foreach (var singleton in new object[] { Stats, Damages, Projectiles })
        {
            Registry.RegisterObject(singleton);
        }

        foreach (var member in Squad.Movement.Characters)
        {
            Stats.RegisterCharacter(member.Id);
        }

        Squad.Stepped += TickItems;
    }

    public EngineHost Host { get; }

    public SquadFixture Squad { get; }

    public Kestrune.Client.Level.Runner.LevelRegistry Registry => Squad.Level.Registry;

    public MatchStats Stats { get; } = new();

    public DamageInfoRegistry Damages { get; } = new();

    public ProjectileManager Projectiles { get; } = new();

    private void TickItems(Dt dt)
    {
        foreach (var tickable in _ticked)
        {
            tickable.Tick(dt);
        }
    }

    public IReadOnlyList<Character> Members => Squad.Movement.Characters;

    /// <summary>Registers the object with the level and ticks its tick components each step from now on.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        Registry.RegisterObject(component.SceneObject);
        var found = new List<ITickComponent>();
        component.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var tickable in found)
        {
            tickable.Init();
            _ticked.Add(tickable);
        }

        return component;
    }

    /// <summary>An instance of the game's template of that address standing at <paramref name="at"/> on the tube, not yet registered.</summary>
    public T Spawn<T>(string template, RibbonPosition at)
        where T : Component
    {
        var instance = Host.Content.Instantiate(template).WaitForCompletion() ?? throw new InvalidOperationException("no template " + template);
        at.Resolve(Squad.Tube, out var position, out var rotation);
        instance.Transform.Position = position;
        instance.Transform.Rotation = rotation;
        instance.SetActive(true);
        return instance.GetComponent<T>() ?? throw new InvalidOperationException(template + " has no " + typeof(T).Name);
    }

    /// <summary>One step given by the test: the squad moves, then the items tick.</summary>
    public void Step(Dt dt)
    {
        Squad.Movement.Tick(dt);
        TickItems(dt);
    }

    /// <summary>Runs <paramref name="seconds"/> of steps of 0.01 s.</summary>
    public void Run(float seconds) => Squad.Steps((int)MathF.Round(seconds / 0.01f), 0.01f);
}
