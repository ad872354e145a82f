using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Grid = Kestrune.Client.Level.Kingdom.Space.Grid;
using Kestrune.Client.Level.Navigation;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Templates.Level.Kingdom;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using KingdomLevelRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

/// <summary>
/// Kingdom characters on their own host, outside a running level: wired to a Kingdom registry as a level wires them,
/// initialised by hand, stepped by hand, in cell space only.
/// </summary>
internal sealed class KingdomFighters : IDisposable
{
    public const float Step = 1f / 35f;

    /// <summary>A dash of 0.6 s whose clash falls at 0.2 s; a spawn of 0.5 s and a despawn of 0.4 s.</summary>
    public static readonly PuppetTimings Timings = new() { DashingAndWinning = 0.6f, RegularClash = 0.2f, Spawning = 0.5f, Despawning = 0.4f, HasRegularAbility = false };

    private readonly EngineHost _host = new(new NullDisplay());
    private readonly HostScope _scope;
    private readonly LevelServices _level;

    public KingdomFighters()
    {
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        var level = _level = new LevelServices();
        var registrySlot = new LevelRegistryDefinition();
        Registry = new SceneObject("kingdom registry").AddComponent<KingdomLevelRegistry>();
        registrySlot.SetService(Registry, level.Log.Channel("LevelRegistry"), level.Collection);
        Services = new ServiceCollection(level.Collection, registrySlot);
    }

    public EngineHost Host => _host;

    public Kestrune.Testing.LogCapture Log => _level.Log;

    public KingdomLevelRegistry Registry { get; }

    /// <summary>What a level hands its characters: the application services and the Kingdom registry.</summary>
    public ServiceCollection Services { get; }

    public Dt Dt { get; } = new() { Fixed = Step };

    public Character Add(
        Team team, float x, float y, float radius = 0.3f, float range = 1f, bool puppet = false, BrainId brain = BrainId.Turnip, PuppetTimings? timings = null)
    {
        var root = new SceneObject(team + " at " + x + "," + y);
        var visual = new SceneObject("visual", root.Transform);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        var walker = root.AddComponent<NavigationAgent>();
        var character = root.AddComponent<Character>();
        character.visualRoot = visual;
        character.navigationAgent = walker;
        character.allegiance = team;
        character.attackRange = range;
        character.initialBrain = brain;
        character.characterRenderer = root.AddComponent<CharacterRenderer>();
        if (puppet || timings is not null)
        {
            character.characterRenderer.dashDirector = KingdomCharacterPlaceholder.Puppet("kingdom test puppet", timings ?? Timings, visual.Transform);
        }

        character.characterRenderer.Init();
        character.ProvideServicesUsing(Services);
        character.Init();
        character.SetPosition(new CharacterPosition(new Vector2(x, y), team == Team.Heroes ? Vector2.UnitY : -Vector2.UnitY));
        return character;
    }

    /// <summary>A 6 × 6 board of unit cells lying flat about the origin, registered with the Kingdom registry.</summary>
    public Grid AddBoard()
    {
        var grid = new SceneObject("board").AddComponent<Grid>();
        grid.gridWidth = 6;
        grid.gridHeight = 6;
        grid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Registry.RegisterObject(grid);
        return grid;
    }

    /// <summary>Lays walkable ground under the board, so that walkers accept requests to points on it.</summary>
    public void AddGround()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<NavMeshWalkable>().Vertices = [new(-3f, 0f, -3f), new(-3f, 0f, 3f), new(3f, 0f, 3f), new(3f, 0f, -3f)];
        ground.AddComponent<NavMeshSurface>().BuildNavMesh();
    }

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }
}
