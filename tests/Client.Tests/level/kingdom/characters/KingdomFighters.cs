using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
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

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

/// <summary>Kingdom characters on their own host, outside a level: initialised by hand, stepped by hand, in cell space only.</summary>
internal sealed class KingdomFighters : IDisposable
{
    public const float Step = 1f / 35f;

    /// <summary>A dash of 0.6 s whose clash falls at 0.2 s; a spawn of 0.5 s and a despawn of 0.4 s.</summary>
    public static readonly PuppetTimings Timings = new() { DashingAndWinning = 0.6f, RegularClash = 0.2f, Spawning = 0.5f, Despawning = 0.4f, HasRegularAbility = false };

    private readonly EngineHost _host = new(new NullDisplay());
    private readonly HostScope _scope;

    public KingdomFighters()
    {
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
    }

    public EngineHost Host => _host;

    public Dt Dt { get; } = new() { Fixed = Step };

    /// <summary>What the fighters are wired with: the level registry's slot, left empty, so the level is never running.</summary>
    public ServiceCollection Services { get; } = new(new ServiceDefinitionByCollection<LevelRegistryBase>());

    public Character Add(Team team, float x, float y, float radius = 0.3f, float range = 1f, bool puppet = false, BrainId brain = BrainId.Turnip)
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
        if (puppet)
        {
            character.characterRenderer.dashDirector = KingdomCharacterPlaceholder.Puppet("kingdom test puppet", Timings, visual.Transform);
        }

        character.characterRenderer.Init();
        character.ProvideServicesUsing(Services);
        character.Init();
        character.SetPosition(new CharacterPosition(new Vector2(x, y), team == Team.Heroes ? Vector2.UnitY : -Vector2.UnitY));
        return character;
    }

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }
}
