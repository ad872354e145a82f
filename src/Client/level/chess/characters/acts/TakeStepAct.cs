/*
 * Moves a character one step along a clock of its own, _effectiveRuntime, which runs forward with
 * the ticks and backward once the step is aborted. Set-up records the start cell and turns the
 * timing fractions into seconds. Each tick then derives the fade, the position, the trail and the
 * flash from that clock alone, so an abort replays them in reverse without extra state. The end
 * clears the puppet overrides, places the character on the target cell and stops the trail.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Chess.Content.Characters;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Time;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>
/// The character's own step to a neighbouring cell, timed from the distance and its move speed; an abort in
/// the first half walks it back at 1.5 times the speed. It always ends standing on the step's cell. While it
/// travels it may show a trail (from the level's effect service, none in a headless level) and flash the character
/// as it sets off, as the movement timing says.
/// </summary>
public sealed class TakeStepAct : ActBase<TakeStepActParams>
{
    /// <summary>
    /// Pace of the clock on the way back: a step aborted at 0.3 s is back at 0 after another 0.2 s.
    /// </summary>
    private const float AbortedClockSpeed = 1.5f;

    private IServiceRef<LevelVfxService>? _vfx;
    private IServiceRef<GlobalAssetsService>? _globalAssets;

    // The act's own defaults: the tweaks have setters, so one set shared by every act would carry a write to all.
    private readonly ChessMovementTimingTweaks _defaultTweaks = new();
    private RootVfx? _movementVfx;
    private float _duration;
    private float _despawnTime;
    private float _respawnTime;
    private GridSpaceCell _startCell;
    private bool _aborted;
    private float _effectiveRuntime;
    private bool _triggeredDamageEffect;

    public override ActId Id => ActId.TakeStep;

    public GridSpaceCell TargetCell => Params.StepToCell;

    public bool Aborted => _aborted;

    public float Duration => _duration;

    /// <summary>
    /// Shrinks while the step goes forward and grows again after an abort, since the clock then
    /// runs backward.
    /// </summary>
    public float EffectiveTimeBeforeEnd => _duration - _effectiveRuntime;

    /// <summary>The global movement timing; the defaults (a plain slide over the whole step) without it.</summary>
    public ChessMovementTimingTweaks Tweaks => _globalAssets?.Get()?.ChessMovementTiming ?? _defaultTweaks;

    /// <summary>
    /// With fractions of 0.25 and 0.75, a 2 s step starts moving at 0.5 s, stops 0.5 s before its
    /// end and has a TimeToMove of 1 s.
    /// </summary>
    private float TimeAfterStartToStartMovement => Tweaks.CharacterMovementStartsAtTimeFraction * _duration;

    private float TimeBeforeEndToStopMovement => (1f - Tweaks.CharacterMovementEndsAtTimeFraction) * _duration;

    private float TimeToMove => _duration - TimeAfterStartToStartMovement - TimeBeforeEndToStopMovement;

    /// <summary>
    /// The trail has its own window, so it may set off or arrive at other times than the character
    /// does.
    /// </summary>
    private float TimeAfterStartToStartFxMovement => Tweaks.FxMovementStartsAtTimeFraction * _duration;

    private float TimeBeforeEndToStopFxMovement => (1f - Tweaks.FxMovementEndsAtTimeFraction) * _duration;

    private float TimeToMoveFx => _duration - TimeAfterStartToStartFxMovement - TimeBeforeEndToStopFxMovement;

    // The character's window decides whether a trail may show, not the trail's own.
    private bool CanShowMovementFx => TimeToMove > 0f && Tweaks.ShowMovementFx;

    /// <summary>
    /// A missing reference or an invalid key gives null, which the preload and the spawn both take
    /// as no trail.
    /// </summary>
    private AssetReferenceRootVfx? MovementFx => Tweaks.GenericMoveFx is { } fx && fx.RuntimeKeyIsValid() ? fx : null;

    /// <summary>The trail while it shows.</summary>
    public RootVfx? MovementVfx => _movementVfx;

    /// <summary>
    /// Takes effect at any point of the step, unlike an interrupt, which only turns back the first
    /// half.
    /// </summary>
    public void Abort() => _aborted = true;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _vfx, throwOnMissing: true);
        // Has to be filled before the check below, because Tweaks reads it and falls back to the
        // defaults without it.
        sc.FulfillService(ref _globalAssets, throwOnMissing: true);
        // Each step brings the trail it may show into the pool beforehand, so no step of the battle makes one.
        if (Tweaks.ShowMovementFx && MovementFx is { } trail)
        {
            _vfx?.Get()?.Preload(trail, 1);
        }
    }

    public override string GetDebugString(bool runningAct) => _aborted ? base.GetDebugString(runningAct) + " [ABORTED]" : base.GetDebugString(runningAct);

    protected override void SetupInternal(CharacterGo self)
    {
        _aborted = false;
        // Kept because every tick overwrites the character's position, while the path, the facing
        // and the way back all need the cell it came from.
        _startCell = self.State.Position.GetNearestCell();
        _duration = MovementRules.StepDuration(
            Kestrune.Chess.Core2.Space.GridCell.From(_startCell), Kestrune.Chess.Core2.Space.GridCell.From(Params.StepToCell),
            LevelRegistryOrNull?.MatchRules?.Simulation?.Motion, self.CharacterData?.Simulation?.Motion);
        _effectiveRuntime = 0f;
        _triggeredDamageEffect = false;
        _despawnTime = Tweaks.CharacterDespawnTimeFraction * _duration;
        _respawnTime = Tweaks.CharacterRespawnTimeFraction * _duration;
    }

    /// <summary>
    /// Agrees when there is no synchro or it has no movement count; otherwise the total must equal
    /// the one in the step's parameters.
    /// </summary>
    protected override bool OnIntendToStartInternal(CharacterGo self) =>
        LevelRegistryOrNull?.Synchro is not { } synchro
        || !synchro.TryGetTotalChimeCount(SynchroType.Movement, out int chimes)
        || chimes == Params.TotalMoveChimes;

    protected override void StartInternal(CharacterGo self) => self.Puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);

    protected override void TickInternal(Dt dt, CharacterGo self)
    {
        // A fixed tick of 0.1 s adds 0.1, or takes away 0.15 once aborted, so the clock can
        // overshoot the duration or fall below 0.
        _effectiveRuntime += _aborted ? -AbortedClockSpeed * dt.Fixed : dt.Fixed;
        float r = _effectiveRuntime;
        var tweaks = Tweaks;
        var puppeteer = self.Puppeteer;
        if (tweaks.DespawnRespawnCharacter)
        {
            float f = -1f;
            bool fading = false;
            if (r <= _despawnTime)
            {
                // Fades out from the start: 0.1 s into a despawn time of 0.4 s, f is 0.25 and the
                // fraction 0.75. The respawn branch uses the time left instead, so the fraction
                // climbs back to 1 at the end.
                f = _despawnTime > 0f ? r / _despawnTime : 1f;
                fading = true;
            }
            else if (_duration - r <= _respawnTime)
            {
                f = _respawnTime > 0f ? (_duration - r) / _respawnTime : 1f;
                fading = true;
            }

            if (fading)
            {
                // A clock that has overshot either end makes f negative; the fraction is then held
                // at 1 instead of rising above it.
                puppeteer.SetMaterializeFraction(Puppeteer.MaterializerOperator.MovementEffect, f < 0f ? 1f : 1f - MathF.Min(f, 1f));
                puppeteer.SetVisibility(Puppeteer.VisibilityOperator.Movement, true);
                puppeteer.PlayPose(LogicalPose.Idle, allowRestarts: false);
            }
            else
            {
                // Between the two fades the visibility operator does the hiding, so the fraction
                // can go back to 1.
                puppeteer.SetMaterializeFraction(Puppeteer.MaterializerOperator.MovementEffect, 1f);
                puppeteer.SetVisibility(Puppeteer.VisibilityOperator.Movement, false);
            }
        }
        else
        {
            puppeteer.ClearVisibilityOperator(Puppeteer.VisibilityOperator.Movement);
        }

        Vector2 facing = new(Params.StepToCell.X - _startCell.X, Params.StepToCell.Y - _startCell.Y);
        if (r <= _despawnTime)
        {
            self.State.SetPosition(CharacterPosition.AtCell(_startCell, facing), self);
        }
        else if (_duration - r <= _respawnTime)
        {
            self.State.SetPosition(CharacterPosition.AtCell(Params.StepToCell, facing), self);
        }
        else
        {
            // Share of the movement window that has passed: with a start at 0.5 s and 1 s to move,
            // r = 0.75 gives 0.25. An empty window counts as passed, which avoids dividing by
            // zero.
            float p = TimeToMove > 0f ? (r - TimeAfterStartToStartMovement) / TimeToMove : 1f;
            // Swapping the cells and using 1 - p names the same point on the path, so an abort
            // causes no jump; only the direction of travel is reversed.
            self.State.SetPosition(
                _aborted ? CharacterPosition.BetweenCells(Params.StepToCell, _startCell, 1f - p) : CharacterPosition.BetweenCells(_startCell, Params.StepToCell, p),
                self);
        }

        UpdateTrail(r, self);
        // The flag is set even when the tweak is off, so the flash is decided once per step, and
        // an aborted step does not repeat it on the way back.
        if (!_triggeredDamageEffect && r >= TimeAfterStartToStartMovement)
        {
            if (tweaks.TriggerDamageEffectOnCharacterMovement)
            {
                puppeteer.TriggerDamageEffect(Puppeteer.FresnelColorPreset.Movement);
            }

            _triggeredDamageEffect = true;
        }
    }

    /// <summary>
    /// Whether the trail shows depends on where r lies, not on which way it runs, so a step aborted
    /// after the window has closed opens it again and spawns a new trail.
    /// </summary>
    private void UpdateTrail(float r, CharacterGo self)
    {
        // A headless battle draws nothing, so it spawns no trail objects either.
        bool open = r >= TimeAfterStartToStartFxMovement && _duration - r >= TimeBeforeEndToStopFxMovement && CanShowMovementFx
            && !self.State.Headless;
        if (open && _movementVfx is null && MovementFx is { } template && _vfx?.Get()?.SpawnVfx(template) is { } trail)
        {
            _movementVfx = trail;
            // Placed before it is activated, so that the trail does not first show at some other
            // position.
            PlaceTrail(r);
            trail.SceneObject.SetActive(true);
            trail.Play();
        }
        else if (!open)
        {
            StopTrail();
        }

        if (_movementVfx is not null)
        {
            PlaceTrail(r);
        }
    }

    private void PlaceTrail(float r)
    {
        if (_movementVfx is { } trail && LevelRegistryOrNull?.CurrentEncounterGrid is { } grid)
        {
            float q = TimeToMoveFx > 0f ? (r - TimeAfterStartToStartFxMovement) / TimeToMoveFx : 1f;
            grid.ToWorld(CharacterPosition.BetweenCells(_startCell, Params.StepToCell, q), out var position, out _);
            trail.SetWorldPosition(position);
        }
    }

    private void StopTrail()
    {
        if (_movementVfx is { } trail)
        {
            // Cleared first, so that later calls do nothing; the tick calls this whenever the
            // window is closed, and the end calls it again.
            _movementVfx = null;
            trail.Stop();
        }
    }

    /// <summary>
    /// An aborted step is done when its clock is back at 0, any other when it reaches the duration.
    /// An interrupt alone does not finish the step.
    /// </summary>
    protected override bool IsDoneInternal(CharacterGo self) =>
        KillSignal || (_aborted ? _effectiveRuntime <= 0f : _effectiveRuntime >= _duration);

    protected override void InterruptInternal(CharacterGo self)
    {
        // A 2 s step interrupted at 0.8 s turns back; at 1.2 s it carries on to its target.
        if (!_aborted && Runtime < 0.5f * _duration)
        {
            _aborted = true;
        }
    }

    protected override void OnEndInternal(CharacterGo self)
    {
        // A kill can end the step in the middle of a fade, and without these two calls the
        // character would keep the step's visibility and fraction.
        self.Puppeteer.ClearVisibilityOperator(Puppeteer.VisibilityOperator.Movement);
        self.Puppeteer.ClearMaterializeOperator(Puppeteer.MaterializerOperator.MovementEffect);
        // Even an aborted step ends on its target cell (get-to-safety repairs it).
        var facing = new Vector2(Params.StepToCell.X - _startCell.X, Params.StepToCell.Y - _startCell.Y);
        self.State.SetPosition(CharacterPosition.AtCell(Params.StepToCell, facing), self);
        StopTrail();
    }

    protected override void ResetWorkingValues()
    {
        // Only drops the reference; stopping the trail is the work of OnEndInternal.
        _movementVfx = null;
        _duration = 0f;
        _despawnTime = 0f;
        _respawnTime = 0f;
        _aborted = false;
        _effectiveRuntime = 0f;
        _triggeredDamageEffect = false;
        _startCell = new GridSpaceCell(-1, -1);
    }
}
