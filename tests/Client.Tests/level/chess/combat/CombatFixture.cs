/*
 * Assembles a running chess level without a real match, for tests to add characters to and advance
 * by hand. The constructor fills the service collection, starts the registry on it, switches the
 * gameplay flags on, sets the match rules, and then registers the board and combat modules. After
 * that a test calls AddCharacter, and Step drives host frames and the registry's tick manager
 * together. Hooks and Triggers are exposed so tests can observe or extend what happens.
 */
using System.Numerics;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Synchro;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Combat.Actuation;
using Kestrune.Client.Level.Chess.Combat.Aiming;
using Kestrune.Client.Level.Chess.Combat.Modifiers;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Client.Level.Chess.Combat.Summoning;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Tests.World;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;
using Protomsg.Worldpb;
using OccupancyModule = Kestrune.Client.Level.Chess.Board.Occupancy.Occupancy;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>
/// A 6 × 6 battle board with every characters-and-combat module registered, combat and battle logic on, a
/// movement beat every 0.3 s and a seeded generator; characters are added with their data in the world.
/// </summary>
internal sealed class CombatFixture
{
    /// <param name="services">More services for the level's objects (an effect or audio service), given before the registry starts.</param>
    public CombatFixture(ClientGameData world, int seed = 7, ChessCombatSettings? settings = null, IEnumerable<Kestrune.Core.Services.IServiceRef>? services = null)
    {
        Services = new LevelServices();
        foreach (var service in services ?? [])
        {
            // The caller's services go in ahead of the presentation slots, and both are in place
            // before the registry receives the collection.
            Services.Collection.RegisterService(service);
        }

        LevelServices.DefinePresentationSlots(Services.Collection);

        Services.World.SetGameConfigurationInternal(world, null);
        Registry = new SceneObject("chess registry").AddComponent<LevelRegistry>();
        // A fixed seed makes the level's random draws repeat from run to run; pass another seed to
        // vary them.
        Registry.LevelRandom = new Random(seed);
        Registry.CombatSettings = settings ?? new ChessCombatSettings();
        Registry.PuppetTimings = new PuppetTimingTable(new Dictionary<string, PuppetTimings>
        {
            // Attacks last longer than the bite's 0.3 s actuation; spawning and dying take no time.
            [CombatData.Puppet] = new() { PerformingRegularAbility = 0.5f, RegularLock = 0.1f, RegularClash = 0.3f },
        });
        // Hands the registry its log and services. The random generator, combat settings and
        // puppet timings are set above so that they are there when it starts.
        new LevelRegistryDefinition().SetService(Registry, Services.Log.Channel("LevelRegistry"), Services.Collection);
        // These flags gate the beat, combat, battle logic and movement. Tests can switch one off
        // later through Registry; the synchro reads its flag through a delegate.
        Registry.GameplayFlags.SynchroEnabled = true;
        Registry.GameplayFlags.CombatEnabled = true;
        Registry.GameplayFlags.CharacterBattleLogicEnabled = true;
        Registry.GameplayFlags.MovementEnabled = true;
        // The first beat is due after 0.01 s, less than one step of 1/35 s (about 0.029 s), so it
        // falls within the first step. Later beats come every 0.3 s, which is 10.5 steps, so they
        // land 10 or 11 steps apart.
        var synchro = new SynchroConfig
        {
            Channels = { new SynchroChannelConfig { Type = SynchroType.Movement, AbsolutePeriod = new() { Period = 0.3f, TimeToFirstChime = 0.01f } } },
        };
        Registry.MatchRules = new MatchRulesData
        {
            Simulation = new MatchRulesSimulation
            {
                SynchroConfig = synchro,
                Motion = new CharacterMotion { DefaultTimeToMoveOneCell = 0.2f },
                GridRules = new GridRules { GridCellWorldSpaceSize = new Protomsg.Utils.Vector2 { X = 1f, Y = 1f } },
            },
        };
        Grid = new SceneObject("grid").AddComponent<GridGo>();
        // The grid gets its size before it is registered, so modules that look it up find a board
        // that is already set up.
        Grid.Setup(ChessBoardFixture.SizedGrid(6, 6));
        Registry.RegisterObject(new EncounterManager());
        Registry.RegisterObject(Grid);
        Registry.RegisterObject(new OccupancyModule());
        // Both settings are passed as delegates, so replacing MatchRules or flipping the flag
        // after construction still takes effect. Missing rules yield a null config instead of an
        // exception.
        Registry.RegisterObject(new Synchro(() => Registry.MatchRules?.Simulation?.SynchroConfig, () => Registry.GameplayFlags.SynchroEnabled));
        var log = Services.Log.Channel("Chess");
        Registry.RegisterObject(new ChessModifiersManager(log));
        Registry.RegisterObject(new Actuator(log));
        Registry.RegisterObject(new Aiming());
        Registry.RegisterObject(new Targeting());
        Registry.RegisterObject(new RangeFinder());
        Registry.RegisterObject(new CombatPositioning());
        Registry.RegisterObject(new CombatDirector());
        Registry.RegisterObject(new CombatMath());
        Registry.RegisterObject(new Spells());
        Registry.RegisterObject(new Pathfinding());
        Registry.RegisterObject(new Summoner());
        // Triggers and Hooks have property initializers, which run before the constructor body, so
        // both already exist when used here.
        Registry.RegisterObject(Triggers);
        // Sets the order of characters within their tick category by the game's own comparer, so
        // tests see the same sequence as the chess ticker defines.
        Registry.TickManager.RegisterSortOrder(TickCategory.Characters, ChessTicker.CompareTickablesCharacters, true);
        Registry.CombatEvents.Hooks = Hooks;
    }

    public LevelServices Services { get; }

    public LevelRegistry Registry { get; }

    public GridGo Grid { get; }

    public RecordingHooks Hooks { get; } = new();

    public TriggerManager Triggers { get; } = new();

    /// <summary>
    /// Health serves as both maximum and current value, so characters start unhurt. Side A faces up
    /// the board and the other side down it, which turns opponents towards each other when A stands
    /// at the lower y. The character is returned at once, without a step.
    /// </summary>
    public CharacterGo AddCharacter(GridSpaceCell cell, Side side, ulong chessCharacterId, int health = 100, List<ulong>? tags = null) =>
        Registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = Registry.CreateCharacterId(),
            ChessCharacterId = chessCharacterId,
            Allegiance = side,
            Levels = new CardLevels(1, 0, 0, 0),
            StartsActive = true,
            MaxHealth = health,
            Health = health,
            Position = CharacterPosition.AtCell(cell, side == Side.A ? Vector2.UnitY : -Vector2.UnitY),
            Tags = tags,
        });

    /// <summary>One step of 1/35 s through the Chess categories; <paramref name="afterCategory"/> runs after each category's tick.</summary>
    public void Step(EngineHost host, int count = 1, Action<TickCategory>? afterCategory = null)
    {
        var ticks = Registry.TickManager;
        for (int i = 0; i < count; i++)
        {
            // The host frame runs first, so engine-side updates for this 1/35 s are done before
            // the chess categories tick.
            host.RunFrame(1f / 35f);
            ticks.BeginFrame(TickMode.AllowTicking);
            // The tick manager decides how many steps the frame holds. Each one passes through the
            // categories in the executor's order, and the callback fires after each category,
            // letting a test look at the state between two of them.
            while (ticks.DoStep())
            {
                foreach (var category in ChessExecutor.TickOrder)
                {
                    ticks.Tick(category);
                    afterCategory?.Invoke(category);
                }
            }

            ticks.EndFrame();
        }
    }
}
