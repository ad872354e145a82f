using System.Globalization;
using Kestrune.Chess.Core2.Abilities;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Build;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>
/// Performs one ability: plays its pose, actuates its chain at the actuation time, locks, and waits for its
/// pose and the combat entities it spawned. A card ability tells its card of the result, its end, or that it
/// never started.
/// </summary>
public sealed class TriggerAbilityAct : ActBase<TriggerAbilityActParams>, IEntityAwaiter
{
    private readonly List<ulong> _waitingForCombatEntities = [];
    private readonly Action _actuate;
    private readonly Func<int> _predictedHits;
    private uint _spectacleTicket;
    private AbilityActClock? _clock;
    // Kept across pooled uses: the clock restarts and the source is remade only when what it says changes.
    private readonly AbilityActClock _reusableClock = new();
    private ActuationSource? _actuationSource;
    private bool _receivedGreenLightFromDirector;
    private uint _combatDirectorTicket;
    private bool _notifiedCancel;
    private float _speedMultiplier = 1f;
    private CharacterGo? _self;

    public TriggerAbilityAct()
    {
        _actuate = Actuate;
        _predictedHits = PredictedHits;
    }

    public override ActId Id => ActId.TriggerAbility;

    public bool Actuated => _clock?.Actuated == true;

    public bool Cancelled => _clock?.Cancelled == true;

    public bool Locked => _clock?.Locked == true;

    public float ActuationTime => _clock?.ActuationTime ?? 0f;

    public IReadOnlyList<ulong> WaitingForCombatEntities => _waitingForCombatEntities;

    public void Await(ulong combatEntityId) => _waitingForCombatEntities.Add(combatEntityId);

    public override string GetDebugString(bool runningAct) =>
        string.Format(CultureInfo.InvariantCulture, "{0} lvl. {1}", base.GetDebugString(runningAct), Params.SkillLevel);

    /// <summary>The source of the character's own abilities (no skill level or curve), made before its first one.</summary>
    public override void PrepareFor(CharacterGo self) => _actuationSource ??= ActuationSource.ForCharacter(self, 0, null, this);

    protected override void SetupInternal(CharacterGo self)
    {
        _self = self;
        _waitingForCombatEntities.Clear();
        _receivedGreenLightFromDirector = false;
        _notifiedCancel = false;
        var ability = Params.Ability;
        if (ability is null)
        {
            _clock = null;
            return;
        }

        var puppeteer = self.Puppeteer;
        var times = AbilityExtensions.PoseTimesOf(puppeteer);
        _speedMultiplier = CalculateSpeedMultiplier();
        float actuationTime = ability.CalculateActuationTime(self) / _speedMultiplier;
        float poseDuration = puppeteer.CalculatePoseDuration(puppeteer.GetPhysicalPose(ability.Pose)) / _speedMultiplier;
        float lockTime = AbilityTimingRules.LockTime(ability.Pose, times);
        _reusableClock.Restart(ability, poseDuration, actuationTime, lockTime);
        _clock = _reusableClock;
    }

    protected override bool OnIntendToStartInternal(CharacterGo self)
    {
        // The director only spaces abilities out among the characters; without one nothing holds an ability back.
        var director = LevelRegistryOrNull?.CombatDirector;
        _receivedGreenLightFromDirector = director is null || director.SignalIntentToPerformAbility(self, Params.Ability, out _combatDirectorTicket);
        return true;
    }

    protected override bool CanStartInternal(CharacterGo self)
    {
        if (!_receivedGreenLightFromDirector)
        {
            _receivedGreenLightFromDirector = LevelRegistryOrNull?.CombatDirector?.CanPerformAbility(_combatDirectorTicket) ?? true;
        }

        return _receivedGreenLightFromDirector;
    }

    protected override void StartInternal(CharacterGo self)
    {
        UpdatePuppetClashPosition(self);
        if (Params.Ability is { } ability)
        {
            self.Puppeteer.PlayPose(ability.Pose, allowRestarts: true);
            self.Puppeteer.SetCurrentDirectorPlaybackSpeed(_speedMultiplier);
            RegisterTriggers(self, ability);
            _spectacleTicket = LevelRegistryOrNull?.SpectacleManager?.EvaluateAbilitySpectacle(self, Params.AbilitySpectacleOverride, ability, _predictedHits, ForceSpectacles())
                ?? Flow.Spectacles.SpectacleManager.INVALID_TICKET;
        }
    }

    // The developer switch that plays an ability's first spectacle every time; honoured only where cheats are built in.
    private bool ForceSpectacles() => Defines.ALLOW_CHEATS && SaveGame?.Load().Dev?.Chess?.ForceSpectacles == true;

    protected override void TickInternal(Dt dt, CharacterGo self)
    {
        if (_clock is null)
        {
            return;
        }

        _clock.KillSignal = KillSignal;
        var conditions = new AbilityActConditions(
            AimValid: Params.Aim.IsValid,
            MustStayInRange: Params.SpecialAbilityCardIdSource == CardId.Invalid && self.State.Allegiance != Side.A,
            AimInRange: LevelRegistryOrNull?.RangeFinder?.AimIsInRange(Params.Ability!.AimRules, Params.Aim, AimSource.FromCharacter(self), lookahead: false) ?? true);
        _clock.Tick(dt.Fixed, conditions, _actuate);
        if (_clock.Cancelled && !_notifiedCancel)
        {
            // A kill accepted after actuation tells the card a second time, with a failure.
            _notifiedCancel = true;
            NotifyActuated(self, ActuationResultType.Failure);
        }

        if (!_clock.Cancelled)
        {
            UpdatePuppetClashPosition(self);
        }

        PruneFinishedEntities();
    }

    // The attack timeline lunges at the aimed cell, or at the character's own cell when the aim names none.
    private void UpdatePuppetClashPosition(CharacterGo self)
    {
        if (LevelRegistryOrNull?.CurrentEncounterGrid is not { } grid)
        {
            return;
        }

        var cell = Params.Aim.TryGetGridSpaceCell(out var aimed) ? aimed.ToGridSpaceCell() : self.State.Position.GetNearestCell();
        self.Puppeteer.SetAttackTargetPosition(cell.GetWorldSpacePosition(grid));
    }

    protected override bool IsDoneInternal(CharacterGo self) => _clock is null || _clock.IsDone(_waitingForCombatEntities.Count > 0);

    protected override void OnEndInternal(CharacterGo self)
    {
        LevelRegistryOrNull?.SpectacleManager?.EndSpectacle(_spectacleTicket);
        _spectacleTicket = Flow.Spectacles.SpectacleManager.INVALID_TICKET;

        if (Params.SpecialAbilityCardIdSource != CardId.Invalid)
        {
            self.OnSpecialAbilityEnded(Params.SpecialAbilityCardIdSource.Value, Params.CardActivationTicket);
        }
    }

    protected override void OnStopBeforeStartedInternal(CharacterGo self)
    {
        if (Params.SpecialAbilityCardIdSource != CardId.Invalid)
        {
            self.OnSpecialAbilityStoppedBeforeStarted(Params.SpecialAbilityCardIdSource.Value, Params.CardActivationTicket);
        }
    }

    protected override void ResetWorkingValues()
    {
        _clock = null;
        _waitingForCombatEntities.Clear();
        _receivedGreenLightFromDirector = false;
        _combatDirectorTicket = 0;
        _notifiedCancel = false;
        _spectacleTicket = Flow.Spectacles.SpectacleManager.INVALID_TICKET;
        _self = null;
    }

    // Abilities play at their authored speed; the timings are divided by it so that a faster ability keeps its marks.
    private static float CalculateSpeedMultiplier() => 1f;

    // How many targets the ability's targeting predicts at its aim now; asked only by spectacles that need a minimum.
    private int PredictedHits() =>
        _self is { } self && Params.Ability is { } ability && LevelRegistryOrNull?.Targeting is { } targeting
            ? targeting.PerformTargeting(Params.Aim, AimSource.FromCharacter(self), ability.TargetingRules).GetPredictionTargetCount()
            : 0;

    private void Actuate()
    {
        var self = _self!;
        var ability = Params.Ability!;
        var registry = LevelRegistryOrNull;
        var outcome = ActuationResultType.Failure;
        var source = AimSource.FromCharacter(self);
        var target = Target.None;
        // Without targeting or the actuator nothing can be hit: the ability fails as one that found no target,
        // its cooldown started all the same.
        if (registry?.Targeting is { } targeting && registry.Actuator is { } actuator)
        {
            target = targeting.PerformTargeting(Params.Aim, source, ability.TargetingRules);
            if (target.IsValid)
            {
                outcome = actuator.Actuate(ability.Actuations, ActuationSourceFor(self), Params.Aim, target);
            }
        }

        // Index loops: the ticket list and the repeated fields hand out boxed enumerators.
        var tickets = VfxTriggerTickets;
        for (int i = 0; i < tickets.Count; i++)
        {
            self.State.Vfx.InjectInfo(tickets[i], target);
        }

        self.State.Cooldowns.OnAbilityUsed(ability);
        NotifyActuated(self, outcome);
    }

    private void RegisterTriggers(CharacterGo self, Ability ability)
    {
        for (int i = 0; i < ability.Vfx.Count; i++)
        {
            var vfx = ability.Vfx[i];
            uint ticket = self.State.Vfx.RegisterVfxTrigger(VfxTriggerData.Ability(vfx, ability), VfxTriggerSource.FromAct(Ticket, self));
            self.State.Vfx.InjectInfo(ticket, Params.Aim);
            StoreVfxTriggerTicket(ticket);
        }

        for (int i = 0; i < ability.Sfx.Count; i++)
        {
            var sfx = ability.Sfx[i];
            StoreSfxTriggerTicket(self.State.Sfx.RegisterSfxTrigger(SfxTriggerData.Ability(sfx, ability), SfxTriggerSource.Act(Ticket)));
        }
    }

    private ActuationSource ActuationSourceFor(CharacterGo self)
    {
        if (_actuationSource is not { } kept || !ReferenceEquals(kept.Character, self) || kept.SkillLevel != Params.SkillLevel
            || !ReferenceEquals(kept.SkillCurve, Params.SkillCurve))
        {
            _actuationSource = ActuationSource.ForCharacter(self, Params.SkillLevel, Params.SkillCurve, this);
        }

        return _actuationSource;
    }

    private void NotifyActuated(CharacterGo self, ActuationResultType outcome)
    {
        if (Params.SpecialAbilityCardIdSource != CardId.Invalid)
        {
            self.OnSpecialAbilityActuated(Params.SpecialAbilityCardIdSource.Value, outcome, Params.CardActivationTicket);
        }
    }

    private void PruneFinishedEntities()
    {
        var entities = LevelRegistryOrNull?.Actuator?.Entities;
        for (int i = _waitingForCombatEntities.Count - 1; i >= 0; i--)
        {
            if (entities?.IsActive(_waitingForCombatEntities[i]) != true)
            {
                _waitingForCombatEntities.RemoveAt(i);
            }
        }
    }
}
