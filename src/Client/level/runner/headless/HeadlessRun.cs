using System.Globalization;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Engine.Content;
using Kestrune.Core.Services;
using Protomsg.Worldpb;

namespace Kestrune.Client.Level.Runner.Headless;

/// <summary>
/// One runner level run without a window, with the real runner UI in the level panel and the player's part played by
/// script (the hand's cards into the slots from the left, the end of placement, steering redrawn from the seed, the
/// result screen closed). It stops when the level may end, or undecided at the step cap.
/// </summary>
public sealed class HeadlessRun : HeadlessLevelRun<LevelRegistry, HeadlessRunResult>
{
    /// <summary>Five minutes of run: a squad that never reaches the end and never falls stops here.</summary>
    public const int DefaultStepCap = 10_500;

    private readonly ScriptedSteering _steering;
    private bool _steeringPlugged;

    /// <param name="applicationServices">Builds the run's application services in its host (see <see cref="HeadlessLevelRun{TRegistry, TResult}"/>).</param>
    /// <param name="world">The game configuration the run reads.</param>
    /// <param name="layout">The runner layout the mode's scene and gameplay are built from.</param>
    public HeadlessRun(Func<HeadlessLevelParts, ServiceCollection> applicationServices, ClientGameData world, RunnerLevelLayout layout, int seed, ulong battleModeId, int stepCap = DefaultStepCap)
        : base(applicationServices, world, seed, battleModeId, stepCap, Registration(layout))
    {
        _steering = new ScriptedSteering(seed);
    }

    public PhaseManager? Phases => Registry?.Phases;

    /// <summary>Whether the script steers; off, the squad runs straight along the floor where it starts.</summary>
    public bool Steer { get; set; } = true;

    public override string Describe(HeadlessRunResult result) => Format(result);

    protected override ulong HashOf(LevelRegistry registry) => RunHash.Of(registry);

    protected override HeadlessRunResult Snapshot(LevelRegistry registry)
    {
        bool decided = IsReadyToEnd(registry);
        var outcome = !decided ? BattleOutcome.Undecided : registry.MatchResult?.Result == ResultType.Victory ? BattleOutcome.Won : BattleOutcome.Lost;
        var reported = Battle.EndRequests.Count > 0 ? Battle.EndRequests[^1].RewardStatsResult : null;
        var stats = reported ?? registry.MatchStats?.GenerateStatsResult();
        int oneTime = 0;
        foreach (var chain in stats?.CollectedOneTimeItems?.Items.Values ?? [])
        {
            oneTime += chain.Indexes.Count;
        }

        return new HeadlessRunResult(
            outcome,
            reported,
            Steps * FrameSeconds,
            Steps,
            RunHash.Of(registry),
            stats?.Rings ?? 0,
            stats?.MaxRings ?? 0,
            registry.MatchStats?.GetAliveCharactersCount() ?? 0,
            registry.CharacterMovement?.Characters.Count ?? 0,
            stats?.CollectedItems.Count ?? 0,
            oneTime,
            TickingWallSeconds,
            PrepareSeconds);
    }

    protected override void PlayPlayerPart(LevelRegistry registry)
    {
        if (registry.Phases is not { } phases)
        {
            return;
        }

        switch (phases.CurrentGamePhase)
        {
            case RunnerGamePhase.CharacterPlacement when registry.PlayerController is { CharacterPlacementEnded: false } player:
                if (player.IsCharacterPlacementValid())
                {
                    player.EndCharacterPlacement();
                }
                else
                {
                    PlaceNextCard(registry);
                }

                break;
            case RunnerGamePhase.Running when Steer:
                if (!_steeringPlugged && registry.CharacterMovement is { } movement)
                {
                    movement.PlugInController(_steering);
                    _steeringPlugged = true;
                }

                _steering.Advance(registry.MatchStats?.CurrentMatchDuration ?? 0f);
                break;
            case RunnerGamePhase.Result when ResultScreenOpen:
                registry.SetResultsPanelClosed();
                break;
        }
    }

    // The hand's first card into the row's first empty slot, as the player's drop would signal it.
    private static void PlaceNextCard(LevelRegistry registry)
    {
        if (registry.PlayerInteractionController is not { PlaceCardSignal: { } signal } interaction || signal.IsSet()
            || registry.PlacementPlayerHandElement is not { CharacterCardsHandArrangement: { } hand }
            || hand.GetCards() is not [var card, ..] || registry.PlacementCardSlotArrangement is not { } row)
        {
            return;
        }

        for (int i = 0; i < row.Count; i++)
        {
            if (row.GetSlotAt(i) is { } slot && !slot.HasCard())
            {
                interaction.PlaceCard(card, hand, slot);
                return;
            }
        }
    }

    /// <summary>The result's line: outcome, time, steps, rings, survivors, items, one-time items and the digest.</summary>
    public static string Format(HeadlessRunResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"runner result: {result.Outcome.ToString().ToUpperInvariant()} after {result.RunSeconds:0.00} s ({result.Steps} steps), "
            + $"rings {result.Rings}/{result.MaxRings}, alive {result.Alive}/{result.Squad}, items {result.Items}, one-time {result.OneTimeItems}, hash {result.Hash:x16}");
    }

    private static Action<ContentCatalog> Registration(RunnerLevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return catalog => WindowedRunnerContent.Register(catalog, () => layout);
    }
}
