using System.Globalization;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Kingdom.Registry;
using Kestrune.Client.Level.Kingdom.Windowed;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Core.Services;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.MatchResult;

namespace Kestrune.Client.Level.Kingdom.Headless;

/// <summary>
/// One Kingdom battle without a window, with the real Kingdom UI in the level panel and the player's part played by
/// script: every 2 s of running battle the first debug card the energy affords is clicked through the UI's
/// card-click callback, and the result screen closed. It stops when the level may end, or undecided at the step cap.
/// </summary>
public sealed class HeadlessKingdomRun : HeadlessLevelRun<LevelRegistry, KingdomRunResult>
{
    public const float ClickInterval = 2f;

    /// <summary>Three minutes of battle: a battle that is not decided by then stops here.</summary>
    public const int DefaultStepCap = 6_300;

    private readonly int _seed;
    private float _runningSeconds;
    private float _nextClick;

    /// <param name="applicationServices">Builds the battle's application services in its host (see <see cref="HeadlessLevelRun{TRegistry, TResult}"/>).</param>
    /// <param name="world">The game configuration the battle reads.</param>
    /// <param name="layout">The Kingdom layout the zone and the debug cards' characters are built from.</param>
    /// <param name="timings">The puppet timing table the characters' puppets are timed by.</param>
    public HeadlessKingdomRun(Func<HeadlessLevelParts, ServiceCollection> applicationServices, ClientGameData world, KingdomLevelLayout layout, PuppetTimingTable timings, int seed, ulong battleModeId, int stepCap = DefaultStepCap)
        : base(applicationServices, world, seed, battleModeId, stepCap, Registration(layout, timings))
    {
        _seed = seed;
    }

    public PhaseManager? Phases => Registry?.Phases;

    /// <summary>Whether the script clicks the hand's cards; off, the battle plays with the designed characters alone.</summary>
    public bool PlayCards { get; set; } = true;

    /// <summary>The result's line: outcome, time, steps, both sides, summons, energy spent and the digest.</summary>
    public static string Format(KingdomRunResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"kingdom result: {result.Outcome.ToString().ToUpperInvariant()} after {result.BattleSeconds:0.00} s ({result.Steps} steps), "
            + $"heroes alive {result.HeroesAlive}/{result.Heroes}, enemies defeated {result.EnemiesDefeated}/{result.Enemies}, "
            + $"summons {result.Summons}, energy spent {result.EnergySpent}, hash {result.Hash:x16}");
    }

    public override string Describe(KingdomRunResult result) => Format(result);

    // The summons' cells come from the battle's own seeded generator.
    protected override void OnPrepared(LevelRegistry registry) => registry.LevelRandom = new Random(_seed);

    // Every 2 s of running battle, the first hand card the energy affords, clicked as the player's tap would.
    protected override void PlayPlayerPart(LevelRegistry registry)
    {
        if (registry.Phases is { CurrentPhase: PhaseState.Finished } && ResultScreenOpen)
        {
            registry.SetResultsPanelClosed();
            return;
        }

        if (!PlayCards || registry is not { Phases.LevelIsRunning: true, Player: { } player, LevelUi: { } ui } || _runningSeconds + 1e-4f < _nextClick)
        {
            return;
        }

        _nextClick += ClickInterval;
        foreach (var entry in ui.handCards)
        {
            ulong card = entry.CardId;
            if (player.TryGetCost(card, out int cost) && player.Energy >= cost && entry.Parcel?.OnCardClickedCallback is { } click)
            {
                click(entry);
                return;
            }
        }
    }

    protected override void OnStepped(LevelRegistry registry)
    {
        if (registry.Phases is { LevelIsRunning: true })
        {
            _runningSeconds += FrameSeconds;
        }
    }

    protected override ulong HashOf(LevelRegistry registry) => KingdomHash.Of(registry);

    protected override KingdomRunResult Snapshot(LevelRegistry registry)
    {
        int heroes = 0;
        int heroesAlive = 0;
        int enemies = 0;
        int enemiesDefeated = 0;
        foreach (var character in registry.CharacterManager?.GetCharacters() ?? [])
        {
            bool alive = character.Health is not { Dead: true };
            if (character.Allegiance == Team.Heroes)
            {
                heroes++;
                heroesAlive += alive ? 1 : 0;
            }
            else
            {
                enemies++;
                enemiesDefeated += alive ? 0 : 1;
            }
        }

        return new KingdomRunResult(
            !IsReadyToEnd(registry) ? BattleOutcome.Undecided
                : registry.Phases?.Outcome == SimulationPlayerMatchResult.Types.Outcome.Won ? BattleOutcome.Won : BattleOutcome.Lost,
            Steps * FrameSeconds,
            Steps,
            heroesAlive,
            heroes,
            enemiesDefeated,
            enemies,
            registry.Summons?.Count ?? 0,
            registry.Player?.EnergySpent ?? 0,
            KingdomHash.Of(registry),
            TickingWallSeconds,
            PrepareSeconds);
    }

    private static Action<Engine.Content.ContentCatalog> Registration(KingdomLevelLayout layout, PuppetTimingTable timings)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(timings);
        return catalog => WindowedKingdomContent.Register(catalog, () => layout, () => timings);
    }
}
