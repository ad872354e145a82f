/*
 * Sets up a battle from tuning files and options, plays the local player's side, and condenses the
 * finished level into a result. The constructor passes the base run a catalog registration whose
 * factory builds the executor and its templates in code. During the run, PlayPlayerPart reacts to
 * the current phase, while a listener on the headless UI ends the run at the closing phase change.
 * Snapshot then reads the match statistics and the end requests. The scripted controller is shared
 * between the executor and this class, which is how card plays reach the level.
 */
using System.Globalization;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Worldpb;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>
/// One Chess battle run without a window, a server or a data folder, through the one headless level run: the local
/// player's part played by script (it ends placement, presses start, plays cards and closes the result screen).
/// </summary>
public sealed class HeadlessBattle : HeadlessLevelRun<LevelRegistry, HeadlessBattleResult>
{
    private const float StartButtonDelay = 0.25f;
    private const string ExecutorTemplate = "chess/executor";

    /// <summary>
    /// The same instance that BuildExecutor places on the executor, so a play signalled here is set
    /// on the controller the level was given. Null when the options turn card plays off.
    /// </summary>
    private readonly ScriptedChessController? _script;
    /// <summary>
    /// Negative means start has not been pressed yet; 0 cannot be the marker because it is a valid
    /// time within a phase.
    /// </summary>
    private float _startPressedAt = -1f;

    /// <param name="applicationServices">Builds the battle's application services in its host (see <see cref="HeadlessLevelRun{TRegistry, TResult}"/>).</param>
    /// <param name="world">The game configuration the battle reads.</param>
    /// <param name="chessConfigFolder">The folder of the Chess tuning files (content/LocalConfigs/Chess).</param>
    public HeadlessBattle(Func<HeadlessLevelParts, ServiceCollection> applicationServices, ClientGameData world, string chessConfigFolder, HeadlessBattleOptions options)
        : this(applicationServices, world, chessConfigFolder, options ?? throw new ArgumentNullException(nameof(options)), options.CardPlays ? new ScriptedChessController() : null)
    {
    }

    // The tuning files are read before the level's host is made: a damaged one leaves nothing behind.
    private HeadlessBattle(Func<HeadlessLevelParts, ServiceCollection> applicationServices, ClientGameData world, string chessConfigFolder, HeadlessBattleOptions options, ScriptedChessController? script)
        : base(
            applicationServices,
            world,
            options.Seed,
            options.BattleModeId,
            options.StepCap,
            Registration(
                ChessCombatSettings.Load(Path.Combine(chessConfigFolder, ChessCombatSettings.FileName)),
                PuppetTimingTable.Load(Path.Combine(chessConfigFolder, PuppetTimingTable.FileName)),
                options.Seed,
                script),
            GlobalAssetsService.FromChessConfig(chessConfigFolder))
    {
        _script = script;
        PrepareTimeout = options.PrepareTimeout;
    }

    public PhaseManager? Phases => Registry?.Phases;

    public override string Noun => "battle";

    /// <summary>The result's line: outcome, time, steps, both sides, energy spent and the digest.</summary>
    public static string Format(HeadlessBattleResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The invariant culture keeps the line the same on any machine: 12.5 seconds prints as
        // 12.50, and the hash is padded to 16 hex digits.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"battle result: {result.Outcome.ToString().ToUpperInvariant()} after {result.BattleSeconds:0.00} s ({result.Steps} steps), "
            + $"heroes alive {result.HeroesAlive}/{result.Heroes}, enemies defeated {result.EnemiesDefeated}/{result.Enemies}, "
            + $"energy spent {result.EnergySpent}, hash {result.Hash:x16}");
    }

    public override string Describe(HeadlessBattleResult result) => Format(result);

    // The last phase change ends the level in the same frame, so the result is taken as it happens.
    protected override void OnPrepared(LevelRegistry registry)
    {
        // The listener can only be attached to the UI type that BuildExecutor registers; with
        // another UI this hook does nothing.
        if (registry.LevelUi is HeadlessChessUi ui)
        {
            ui.PhaseShown = phase =>
            {
                // The Invalid phase alone is not enough: the executor must also report that it is
                // ready to end, otherwise the run goes on.
                if (phase == ChessGamePhase.Invalid && registry.Phases?.ExecutorReadyToEnd == true)
                {
                    EndNow();
                }
            };
        }
    }

    /// <summary>
    /// The same digest that Snapshot stores, so a hash taken during the run can be compared with
    /// the result's.
    /// </summary>
    protected override ulong HashOf(LevelRegistry registry) => BattleHash.Of(registry);

    protected override HeadlessBattleResult Snapshot(LevelRegistry registry)
    {
        // The statistics must exist even for an undecided battle, since the counts below are read
        // from them regardless of the outcome.
        var stats = registry.MatchStats!;
        bool decided = IsReadyToEnd(registry);
        // A battle that is not ready to end is Undecided and reports no winning side. Once
        // decided, only side A counts as Won; any other winner value gives Lost.
        var outcome = !decided ? BattleOutcome.Undecided : stats.Winner == Side.A ? BattleOutcome.Won : BattleOutcome.Lost;
        // Battle time is steps times the fixed frame length, so it does not depend on how fast the
        // machine ran. Reward statistics come from the latest end request and are null if none was
        // made.
        return new HeadlessBattleResult(
            outcome,
            decided ? stats.Winner : Side.Unspecified,
            Battle.EndRequests.Count > 0 ? Battle.EndRequests[^1].RewardStatsResult : null,
            Steps * FrameSeconds,
            Steps,
            BattleHash.Of(registry),
            stats.AliveHeroesCount,
            CountHeroes(registry),
            stats.TotalEnemiesDefeated,
            stats.TotalEnemiesCount,
            stats.TotalEnergySpent,
            TickingWallSeconds,
            PrepareSeconds);
    }

    protected override void PlayPlayerPart(LevelRegistry registry)
    {
        // Until both the phases and the local player exist there is nothing to act on, so the call
        // is skipped.
        if (registry.Phases is not { } phases || ChessLevelObjects.LocalPlayer(registry) is not { } local)
        {
            return;
        }

        switch (phases.CurrentGamePhase)
        {
            // Once placement has ended the guard fails and no other case matches, so waiting for
            // the next phase does not end placement twice.
            case ChessGamePhase.CharacterPlacement when !local.PlayerController.CharacterPlacementEnded:
                local.PlayerController.EndCharacterPlacement();
                break;
            case ChessGamePhase.PreBattleSequence:
                // The first call in this phase only notes the time; later calls measure from it.
                // Pressed at 1.0 s, the battle starts on the first call at 1.25 s or later.
                if (_startPressedAt < 0f)
                {
                    _startPressedAt = phases.RealTimeInCurrentGamePhase;
                }
                else if (phases.RealTimeInCurrentGamePhase - _startPressedAt >= StartButtonDelay)
                {
                    phases.SetPhaseState(ChessGamePhase.BattleStart, false);
                }

                break;
            case ChessGamePhase.Battle:
                // Can be called repeatedly, because the controller itself limits how often it
                // plays: after a play at 3.0 s it signals no other before 4.0 s. Missing
                // statistics count as 0 s.
                _script?.TrySignalPlay(registry, local, registry.MatchStats?.TimePassed ?? 0f);
                break;
            // The panel is reported closed only while the result screen is open; before that the
            // phase is left to run.
            case ChessGamePhase.Result when ResultScreenOpen:
                registry.SetResultsPanelClosed();
                break;
        }
    }

    private static int CountHeroes(LevelRegistry registry)
    {
        int count = 0;
        using var heroes = registry.Queries!.QueryCharacterGos().OnSide(Side.A);
        foreach (var hero in heroes.Iterate())
        {
            // Counts heroes that are active or dead and leaves out those that are inactive yet
            // alive. With three active, one dead and one inactive living hero, the result is 4.
            if (hero.State.IsActive || !hero.State.IsAlive)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Static because it runs while the base constructor's arguments are evaluated, before the
    /// instance exists. The settings are already loaded by then, but the executor is built only
    /// when the content code calls the factory.
    /// </summary>
    private static Action<ContentCatalog> Registration(ChessCombatSettings settings, PuppetTimingTable timings, int seed, ScriptedChessController? script) => catalog =>
    {
        ChessExecutorContent.Register(catalog, ExecutorTemplate, () => BuildExecutor(seed, settings, timings, script));
        ChessZoneContent.Register(catalog);
        LevelPanelPlaceholder.Register(catalog);
    };

    /// <summary>
    /// Assembles in code the objects the level takes its parts from: the executor, a hazard with a
    /// child for its visuals, the card prefabs, the grid and the UI.
    /// </summary>
    private static SceneObject BuildExecutor(int seed, ChessCombatSettings settings, PuppetTimingTable timings, ScriptedChessController? script)
    {
        var executor = ChessExecutorContent.Build(settings, timings, seed);
        executor.LocalChessController = script;
        var hazard = new SceneObject("hazard").AddComponent<HazardGo>();
        hazard.VisualRoot = new SceneObject("visuals", hazard.Transform).Transform;
        var abilityCard = new SceneObject("ability card").AddComponent<CharacterAbilityCardGo>().SceneObject;
        var spellCard = new SceneObject("spell card").AddComponent<SpellCardGo>().SceneObject;
        var sprite = new SceneObject("card sprite").AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>().SceneObject;
        // LevelUiPrefab has to stay a HeadlessChessUi, since OnPrepared looks for that type to
        // learn of the closing phase.
        executor.LevelRegistryHooks = new LevelRegistryHooks
        {
            Grid = new SceneObject("grid").AddComponent<GridGo>(),
            GridCell = new SceneObject("grid cell").AddComponent<GridCellGo>(),
            LevelUiPrefab = new SceneObject("chess ui").AddComponent<HeadlessChessUi>(),
            Hazard = hazard,
            CharacterAbilityCards = new() { CardPrefab = abilityCard, CardSpriteVisuals = sprite },
            SpellCards = new() { CardPrefab = spellCard },
        };
        return executor.SceneObject;
    }
}
