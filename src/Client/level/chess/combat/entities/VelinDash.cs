/*
 * Moves a character through a dash in two phases, both driven by Tick. Init plans the run and
 * overrides the character's state; while crossing, Tick places the character by the run's progress
 * and actuates on those it hits. At full progress TriggerRespawn lands it, turns it and restarts
 * the timer, after which Tick fades it in and completes the dash. OnEnd lifts the overrides that
 * Init set.
 */
using Kestrune.Client.GlobalAssets;
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Level.Tick;
using CharacterOperator = Kestrune.Client.Level.Chess.Characters.CharacterState.CharacterTargetFindableOperator;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>
/// Carries its source character in a straight line towards the aimed cell, hits each eligible character on
/// the cells it crosses once, then lets it reappear on a free cell at the end.
/// </summary>
public sealed partial class VelinDash : CombatEntity
{
    // Reused each step: a dash crosses a cell a step.
    private readonly List<IChessCharacter> _hits = [];
    /// <summary>
    /// Null until Init has planned a dash; Tick does nothing without it.
    /// </summary>
    private DashRun? _run;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private CharacterPosition _startPosition;
#pragma warning restore IDE0052
    private float _respawnTimer;
    /// <summary>
    /// Separates the phases: false while crossing, true once the character has been put on its
    /// landing cell.
    /// </summary>
    private bool _triggeredRespawn;
    private bool _respawnComplete;

    /// <summary>
    /// Null when the source is no CharacterGo, which Init reports as an error.
    /// </summary>
    public CharacterGo? SourceCharacter => Source?.Character as CharacterGo;

    public DashRun? Run => _run;

    public bool RespawnComplete => _respawnComplete;

    // The set-up checks run here rather than in Setup: the base Init clears the error flag, so a check failed
    // in Setup would be forgotten and the dash would start anyway.
    public override void Init()
    {
        base.Init();
        if (SourceCharacter is not { } dasher)
        {
            Error(CombatEntityErrors.ExpectedSourceCharacter);
            return;
        }

        // The dash walks the board through the level's rules; a level without them is wired wrong, which is
        // no fault of this dash's source.
        var rules = Registry?.CombatRules ?? throw new InvalidOperationException("A dash needs the level's combat rules.");

        _run = DashRun.TryStart(Data?.VelinDash, EntityId, Source!, Target, rules.Board, rules.Log);
        if (_run is null)
        {
            // The dash's start has warned why it cannot run: one bad dash, one warning.
            Failed();
            return;
        }

        _startPosition = dasher.State.Position;
        _respawnTimer = 0f;
        _triggeredRespawn = false;
        _respawnComplete = false;
        // Reached only with a planned run, so a dash that fails leaves its character's state
        // alone. The three overrides after the facing are keyed by the CombatEntity operator, and
        // OnEnd must clear each of them.
        dasher.State.SetFacing(GridDirections.UnitVector(_run.Path.Direction), dasher);
        dasher.State.SetTargetFindable(CharacterOperator.CombatEntity, false);
        dasher.State.SetMortal(CharacterState.CharacterMortalOperator.CombatEntity, false);
        dasher.State.SetRemoteControlled(CharacterState.CharacterRemoteControlOperator.CombatEntity);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (!IsActive || _run is null || SourceCharacter is not { } dasher || Registry is not { } registry)
        {
            return;
        }

        var end = _run.Path.End.ToGridSpaceCell();
        // Asked again on each active step, the materialising ones included, in the dasher's name.
        registry.Occupancy?.BookMoveTarget(end, OccupancySource.FromCharacter(dasher.Id), force: false);
        float progress = _run.Progress(Runtime);
        if (!_triggeredRespawn)
        {
            dasher.State.SetPosition(CharacterPosition.BetweenCells(_run.Path.Start.ToGridSpaceCell(), end, dasher.State.Position.Facing, progress), dasher);
            // Hits come before the progress check, so the step that reaches the end still strikes
            // on its cell before the respawn.
            HitCharactersOn(_run.CurrentCell(progress), registry);
            if (progress < 1f)
            {
                return;
            }

            // The materialisation starts counting on the step the character reappears.
            TriggerRespawn(dasher, registry);
        }

        // Keeps a further tick from completing the dash a second time.
        if (_respawnComplete)
        {
            return;
        }

        _respawnTimer += dt.Fixed;
        dasher.Puppeteer.SetMaterializeFraction(Puppeteer.MaterializerOperator.MovementEffect, DashRun.Materialisation(_respawnTimer));
        if (_respawnTimer >= DashRun.MaterialisationTime)
        {
            dasher.Puppeteer.ClearMaterializeOperator(Puppeteer.MaterializerOperator.MovementEffect);
            _respawnComplete = true;
            Complete();
        }
    }

    /// <summary>
    /// Counterpart of Init: an override added there needs its clear here, or it would outlast the
    /// dash.
    /// </summary>
    protected override void OnEnd()
    {
        if (SourceCharacter is { } dasher)
        {
            dasher.State.ClearTargetFindable(CharacterOperator.CombatEntity);
            dasher.State.ClearMortal(CharacterState.CharacterMortalOperator.CombatEntity);
            dasher.State.ClearRemoteControlled(CharacterState.CharacterRemoteControlOperator.CombatEntity);
        }

        base.OnEnd();
    }

    private void HitCharactersOn(GridCell cell, Registry.LevelRegistry registry)
    {
        if (registry.Actuator is not { } actuator || registry.CombatRules is not { } rules)
        {
            return;
        }

        var source = GetActuationSource();
        // The loop filters nothing itself. Tick may ask about the same cell on several steps, so
        // it is the run that decides who is still due a hit.
        _run!.TakeHits(cell, rules.Board.Characters, _hits);
        foreach (var hit in _hits)
        {
            var aim = Aim.AtCharacter(hit);
            var target = Kestrune.Chess.Core2.Targeting.Target.Character(hit);
            OnActuateOnTarget(aim, target);
            actuator.Actuate(_run.Data.Actuations, source, aim, target);
        }
    }

    private void TriggerRespawn(CharacterGo dasher, Registry.LevelRegistry registry)
    {
        // Init throws when the level has no rules, and the run exists only past that check; the
        // null-forgiving marks rest on this.
        var rules = registry.CombatRules!;
        // The lookup searches around a cell on the dasher's behalf and gives null when there is no
        // occupancy or no free cell.
        var landing = _run!.LandingCell(rules.Board, around =>
            registry.Occupancy is { } occupancy
            && occupancy.SearchForUnoccupiedCell(around.ToGridSpaceCell(), OccupancyMask.BlocksCharacterPositionLenient, OccupancySource.FromCharacter(dasher.Id), out var free)
                ? GridCell.From(free)
                : null);
        // The default facing looks back along the path: a dash along (1, 0) lands facing (-1, 0),
        // unless an aim below replaces it.
        var back = GridDirections.UnitVector(_run.Path.Direction) * -1f;
        dasher.State.SetPosition(CharacterPosition.AtCell(landing.ToGridSpaceCell(), back), dasher);
        // The order matters: with the character already moved, old aims are dropped and the sweep
        // runs from the landing cell, so the loop below reads fresh aims.
        dasher.State.TargetFinder.ClearCurrentAims("repositioned for Velin Dash");
        dasher.State.TargetFinder.PerformSweepImmediate(dasher);
        var nearest = dasher.State.Position.GetNearestCell();
        foreach (var aim in dasher.State.TargetFinder.PrioritizedAims)
        {
            // Takes the first aim in priority order that has a cell within range, not the closest
            // one. Both sides are squared distances.
            if (aim.TryGetGridSpaceCell(out var cell) && cell.DistanceSquaredTo(GridCell.From(nearest)) <= DashRun.FaceAimWithinDistanceSquared)
            {
                Vector2 delta = cell.Centre - dasher.State.Position.GetGridSpacePosition();
                // An aim at the dasher's own position gives a zero vector, which Normalize would
                // turn into NaN. The backward facing then stays, and the search still ends.
                if (delta.LengthSquared() > 0f)
                {
                    dasher.State.SetPosition(CharacterPosition.AtCell(nearest, Vector2.Normalize(delta)), dasher);
                }

                break;
            }
        }

        dasher.Puppeteer.PlayPose(Protomsg.Core2.ChessCore.CharacterEnums.LogicalPose.Idle, allowRestarts: true);
        // Starts the fade from nothing; Tick raises the fraction from the timer later in the same
        // step.
        dasher.Puppeteer.SetMaterializeFraction(Puppeteer.MaterializerOperator.MovementEffect, 0f);
        _respawnTimer = 0f;
        _triggeredRespawn = true;
        OnRespawn();
    }
}
