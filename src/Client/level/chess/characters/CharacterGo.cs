/*
 * Ties a character's logical state to what the player sees and hears of it. Setup copies the
 * parcel, registration hands over the services, LateSetup resolves assets and records the initial
 * stats, and Init starts the state's components; CharacterFactory makes the first three calls in
 * that order. On each Tick the state moves first and the visuals then follow it. Changes from
 * outside, such as damage, healing or a played card, go into the state or its nervous system, and
 * the EnsureReflects methods then copy the outcome to transform, puppet, health bar and icons.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Chess.Content.Characters;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Characters.Brains;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Level.Chess.Characters.Ui;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using CoreCell = Kestrune.Chess.Core2.Space.GridCell;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>
/// A Chess character's scene object: holds its logical state, connects it to the puppet, and is the entry
/// point for acting on the character (damage, healing, a played ability, turning). The rules see it as
/// their <see cref="IChessCharacter"/>.
/// </summary>
public class CharacterGo
    : TickComponentMb, Kestrune.Client.Level.Registry.Queries.IQueryable<CharacterGo>, IEquatable<CharacterGo>, IChessCharacter,
    Kestrune.Core.Modifiers.IModifiable<Kestrune.Chess.Core2.Modifiers.ActiveModifier>, Kestrune.Chess.Content.Triggerables.IWatchedCharacter
{
    /// <summary>
    /// In degrees. TurnIsNecessary refuses a turn whose angle is not above this.
    /// </summary>
    public const float MAX_FACING_ANGLE_ERROR = 5.0f;

    /// <summary>
    /// Filled by Setup from the parcel and extended by LateSetup from the character asset and the
    /// card; duplicates among those sources are kept.
    /// </summary>
    private readonly List<ulong> _tags = [];
    /// <summary>
    /// One set reused for each refresh, so StateIcons hands out a live view and not a snapshot.
    /// </summary>
    private readonly HashSet<SpriteRef> _stateIcons = [];
    private readonly System.Text.StringBuilder _debugStringBuilder = new();
    private IServiceRef<LevelRegistryBase>? _registry;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    /// <summary>
    /// Shared fallback for TurnControl when the global assets or their movement timing are absent.
    /// </summary>
    private static readonly Motion.Smoothers.ControlSystemConfig s_snapTurns = new();
    private Puppeteer? _puppeteer;
    /// <summary>
    /// Latch behind the health bar: refreshes only ever turn it on, so healing back to full does
    /// not hide the bar again.
    /// </summary>
    private bool _shouldShowHealthBar;
    /// <summary>
    /// Cached result of ToString; null means it has yet to be built.
    /// </summary>
    private string? _debugName;

    /// <summary>
    /// Equality and hash code rest on this id, so it must be set before the character goes into a
    /// hashed collection.
    /// </summary>
    public CharacterId Id { get; set; }

    /// <summary>The card it was made from; 0 for none.</summary>
    public CardEnum CardId { get; set; }

    public List<ulong> Tags => _tags;

    /// <summary>
    /// Created with the object and refilled by Setup, so references to it stay good when the
    /// character is set up again.
    /// </summary>
    public CharacterState State { get; } = new();

    /// <summary>
    /// Null until LateSetup, and after it too when the world has no asset under the state's
    /// ChessCharacterId.
    /// </summary>
    public ChessCharacterData? CharacterData { get; private set; }

    public CardData? CardData { get; private set; }

    /// <summary>The size of the character's card; unspecified without card data.</summary>
    public Protomsg.GameData.Cards.CharacterSizeType GetCharacterSize() =>
        CardData?.TheaterData?.CharacterSizeType ?? Protomsg.GameData.Cards.CharacterSizeType.Unspecified;

    /// <summary>
    /// Taken from the parcel and passed along with each ability that TriggerUserInputSpecialAbility
    /// starts.
    /// </summary>
    public PrefabRef? AbilitySpectacle { get; private set; }

    public Side Side => State.Allegiance;

    /// <summary>The puppet driver on the character's object; added when the template has none.</summary>
    public Puppeteer Puppeteer => _puppeteer ??= SceneObject.GetOrAddComponent<Puppeteer>();

    /// <summary>Whether the health bar would show now (sticky once a side-B character was hurt).</summary>
    public bool HealthBarShown { get; private set; }

    /// <summary>The bar over the character in the window; a headless character has none and keeps only <see cref="HealthBarShown"/>.</summary>
    [field: Authored]
    public CharacterHealthBar? HealthBar { get; set; }

    [field: Authored]
    public CharacterWorldUi? WorldUi { get; set; }

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>
    /// Null before services are provided, or when the registry is of another type; callers here
    /// therefore use null-conditional access with a fallback.
    /// </summary>
    internal LevelRegistry? LevelRegistry => _registry?.Get() as LevelRegistry;

    /// <summary>How the character turns: the global movement timing's turn control; snapping without it.</summary>
    internal Motion.Smoothers.ControlSystemConfig TurnControl => _globalAssets?.Get()?.ChessMovementTiming?.TurnControlBehavior?.Config ?? s_snapTurns;

    /// <summary>True once the character has been taken out of the level.</summary>
    public bool IsRemoved { get; private set; }

    // What the level's script conditions read.
    bool Kestrune.Chess.Content.Triggerables.IWatchedCharacter.IsActive => State.IsActive;

    int Kestrune.Chess.Content.Triggerables.IWatchedCharacter.RemainingHealth => State.RemainingHealth;

    int Kestrune.Chess.Content.Triggerables.IWatchedCharacter.MaxHealth => State.Health.MaxHealth;

    IReadOnlyList<ulong> Kestrune.Chess.Content.Triggerables.IWatchedCharacter.Tags => _tags;

    // What the rules read.
    bool IChessCharacter.IsActive => State.IsActive;

    bool IChessCharacter.IsMortal => State.Mortal;

    int IChessCharacter.RemainingHealth
    {
        // Writes go through CharacterHealth.Set and are clamped to 0 … max. They bypass DealDamage
        // and ApplyHealing, so they trigger no flash and do not refresh the health bar.
        get => State.RemainingHealth;
        set => State.RemainingHealth = value;
    }

    int IChessCharacter.MaxHealth => State.Health.MaxHealth;

    /// <summary>
    /// Falls back to default stats when there is no registry or no combat arithmetic.
    /// </summary>
    Kestrune.Chess.Core2.Board.CharacterStats IChessCharacter.Stats => LevelRegistry?.CombatMath?.StatsOf(this) ?? default;

    /// <summary>
    /// Recorded by LateSetup; later modifiers do not change it.
    /// </summary>
    int IChessCharacter.InitialAttack => State.InitialStats.Attack;

    int IChessCharacter.InitialMaxHealth => State.InitialStats.MaxHealth;

    int IChessCharacter.PowerLevel => State.Levels.PowerLevel;

    Kestrune.Chess.Core2.Actuations.CritComponent IChessCharacter.CritComponent => State.Crits;

    /// <summary>
    /// Between two cells this is the one interpolated from the progress, while SourceCell already
    /// names the destination.
    /// </summary>
    CoreCell IChessCharacter.NearestCell => CoreCell.From(State.Position.GetNearestCell());

    /// <summary>
    /// The cell the character ends on: while it moves between cells this is the one it is heading
    /// to, not the one it left.
    /// </summary>
    CoreCell IChessCharacter.SourceCell => CoreCell.From(State.Position.GetFinalCell());

    /// <summary>
    /// Looks further than the current step: the move target of a running MoveToCombatPosition brain
    /// if it has one, else the final cell.
    /// </summary>
    CoreCell IChessCharacter.LookaheadCell => CoreCell.From(State.GetLookaheadCell());

    Vector2 IChessCharacter.GridPosition => State.Position.GetGridSpacePosition();

    Vector2 IChessCharacter.Facing => State.Position.Facing;

    /// <summary>
    /// The facing that the turn component is heading for, while Facing is the one already reached
    /// in the logical position.
    /// </summary>
    Vector2 IChessCharacter.FinalFacing => State.GetFinalFacing();

    /// <summary>
    /// Has to run before registration and LateSetup, which read the ids and state written here.
    /// </summary>
    public void Setup(CharacterSetupParcel parcel)
    {
        // Emptied first, because LateSetup appends and a repeated set-up would otherwise pile up
        // the earlier tags.
        _tags.Clear();
        // Also makes this object the state's owner, through which the state reaches the level
        // registry.
        State.Setup(parcel, this);
        Id = parcel.Id;
        CardId = parcel.CardId;
        if (parcel.Tags is not null)
        {
            _tags.AddRange(parcel.Tags);
        }

        AbilitySpectacle = parcel.AbilitySpectacleOverride;
        // The id, and with it the name, may have changed.
        _debugName = null;
    }

    /// <summary>
    /// Passes the collection on to the state, which hands it to its components and keeps it for the
    /// turn and ability components it creates later. The UI parts are optional and get it when
    /// present.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _globalAssets);
        State.ProvideServicesUsing(sc);
        WorldUi?.ProvideServicesUsing(sc);
        HealthBar?.ProvideServicesUsing(sc);
    }

    /// <summary>Looks up its assets, gathers its tags, sets up the puppet and records the initial stats.</summary>
    public void LateSetup()
    {
        // Without a world service both lookups below give null, and the character goes on without
        // asset and card data.
        var world = _world?.Get();
        CharacterData = world?.AssetOrNull<ChessCharacterData>(State.ChessCharacterId);
        CardData = CardId.IsValid && world is not null && world.GetCard(CardId, out var card) ? card : null;
        // Creates the turn component, so it must come before the full refresh at the end, whose
        // facing step needs one.
        State.LateSetup(this, CharacterData);
        if (CharacterData?.Simulation is { } simulation)
        {
            _tags.AddRange(simulation.Tags);
        }

        if (CardData is not null)
        {
            _tags.AddRange(CardData.Tags);
            // The card's own id counts as a tag too, and is added unless one of the sources
            // already listed it.
            if (!_tags.Contains(CardId))
            {
                _tags.Add(CardId);
            }
        }

        var template = ChessCharacterPresentation.PuppetTemplate(CharacterData?.Theater, CardData?.TheaterData?.CardDashDirector);
        // Registered so that it ticks and takes the pool its puppet comes from.
        LevelRegistry?.RegisterObject(Puppeteer);
        // Timings are looked up by the template's address; with no registry the puppet is set up
        // without them.
        Puppeteer.Setup(template, LevelRegistry?.PuppetTimings.Find(template?.Address), CharacterData?.Theater);
        Puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, ShouldBeVisible());
        // A second, separate request to hide the puppet, which stays in place until Init clears
        // it.
        Puppeteer.SetVisibility(Puppeteer.VisibilityOperator.PreInit, false);
        // Needs the level's combat arithmetic; CalculateInitialStats throws without it, so
        // LateSetup cannot finish outside a level.
        State.SetInitialStats(CalculateInitialStats());
        // Nothing is animated here, since these are starting values and not changes the player
        // should watch.
        EnsureReflectsSimulationState(CharacterVisualsMask.Everything, animateChanges: false);
    }

    /// <summary>
    /// Lifts the hiding request from LateSetup, then starts the state's components.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (Puppeteer.HasVisibilityOperator(Puppeteer.VisibilityOperator.PreInit, out _))
        {
            Puppeteer.ClearVisibilityOperator(Puppeteer.VisibilityOperator.PreInit);
            EnsureHealthBarReflectsSimulationState(animate: false);
        }

        // The level's own random source is used when there is one; otherwise the process-wide
        // shared one.
        State.Init(this, LevelRegistry?.LevelRandom ?? Random.Shared);
    }

    /// <summary>
    /// Advances the logic first, so that the bar, icons and low-life outline below show this tick's
    /// outcome.
    /// </summary>
    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        State.Tick(dt, this);
        // The bar stands over the model, which an attack carries away from the cell.
        if (WorldUi is { } worldUi)
        {
            worldUi.Follow = Puppeteer.Puppet?.GetCharacterRoot();
        }

        // Both flags are read into locals before the test: putting the calls straight into the ||
        // would skip the second one whenever the first returned true, leaving its changes
        // unconsumed.
        bool sideEffectChanges = State.SideEffects.ConsumeChangesToShow();
        bool modifierChanges = LevelRegistry?.ChessModifiers?.ConsumeChanges(this) == true;
        if (sideEffectChanges || modifierChanges)
        {
            EnsureStateIconsReflectsSimulationState();
        }

        var registry = LevelRegistry;
        // Applies to side A during combat, with health strictly below the threshold. A missing
        // registry makes the second comparison false, so the settings are not read then.
        bool lowLife = State.Allegiance == Side.A && registry?.GameplayFlags.CombatEnabled == true
            && State.Health.ValueNormalized < (registry.TheaterSettings.CharacterLowLifeOutlineLifeThreshold);
        // The puppet is told only when the answer differs from what it shows, not on each tick.
        if (lowLife != Puppeteer.ShowingLowLife)
        {
            Puppeteer.ShowLowLife(lowLife);
        }
    }

    /// <summary>
    /// Attack and defense come from the combat arithmetic as they stand at the call, maximum health
    /// from the state. LateSetup stores the result in the state as the reference for later
    /// comparisons.
    /// </summary>
    public CharacterInitialStats CalculateInitialStats()
    {
        var math = LevelRegistry?.CombatMath
            ?? throw new InvalidOperationException("A character's initial stats need the level's combat arithmetic.");
        return new CharacterInitialStats(math.CalculateAttack(this).FinalStat, math.CalculateDefense(this).FinalStat, State.Health.MaxHealth);
    }

    /// <summary>
    /// Copies the chosen aspects of the state to the scene and leaves the others alone.
    /// CharacterState.SetPosition calls it after storing a new position, so a move or a change of
    /// facing shows up without the caller's help.
    /// </summary>
    public void EnsureReflectsSimulationState(CharacterVisualsMask mask, bool animateChanges)
    {
        // Without a current encounter grid there is no mapping to world space, and the transform
        // stays where it is.
        if ((mask & CharacterVisualsMask.Position) != 0 && LevelRegistry?.CurrentEncounterGrid is { } grid)
        {
            grid.ToWorld(State.Position, out var worldPosition, out _);
            Transform.Position = worldPosition;
        }

        if ((mask & CharacterVisualsMask.Visibility) != 0)
        {
            Puppeteer.SetVisibility(Puppeteer.VisibilityOperator.ActiveAndAliveState, ShouldBeVisible());
        }

        if ((mask & CharacterVisualsMask.Facing) != 0)
        {
            // Gives the turn component a new target rather than rotating the transform here;
            // before State.LateSetup there is no such component and the step is skipped.
            State.Turns?.TurnTo(State.Position.Facing);
        }

        if ((mask & CharacterVisualsMask.HealthBar) != 0)
        {
            EnsureHealthBarReflectsSimulationState(animateChanges);
        }

        if ((mask & CharacterVisualsMask.StateIcons) != 0)
        {
            EnsureStateIconsReflectsSimulationState();
        }
    }

    /// <summary>
    /// Works out HealthBarShown even without a bar object, so headless characters report the same
    /// answer.
    /// </summary>
    public void EnsureHealthBarReflectsSimulationState(bool animate)
    {
        // Side A qualifies at once, the other side from its first missing health. At 10/10 a
        // side-B character shows nothing; at 9/10 the latch is set, and it stays set back at
        // 10/10.
        _shouldShowHealthBar |= State.Allegiance == Side.A || State.Health.MissingHealth > 0;
        // With no registry the bars count as enabled. Death or inactivity hides the bar without
        // clearing the latch.
        bool canShow = (LevelRegistry?.GameplayFlags.HealthBarsEnabled ?? true) && !State.Health.Dead && State.IsActive;
        HealthBarShown = canShow && _shouldShowHealthBar;
        if (HealthBar is not { } bar)
        {
            return;
        }

        bar.SceneObject.SetActive(HealthBarShown);
        PositionHealthBar(bar);
        bar.SetValue(State.Health.RemainingHealth, State.Health.MaxHealth, State.Allegiance == Side.A ? 0 : 1, animate);
    }

    // The bar floats at the card's badge offset (its own for each side, else its size class's), facing the camera's
    // way when the world UI turns to the camera, else the character's.
    private void PositionHealthBar(CharacterHealthBar bar)
    {
        // Without theater data there is no badge offset, so the bar keeps its present place and
        // facing.
        if (CardData?.TheaterData is not { } theater)
        {
            return;
        }

        bar.SetFacing(WorldUi is { FaceCamera: true } ? Vector2.UnitY : State.Position.Facing);
        bar.SetPosition(HealthBarBadge.LocalPosition(theater, State.Allegiance == Side.A, _globalAssets?.Get()?.TheaterPlaybackTweaks));
    }

    /// <summary>
    /// Rebuilds the set from nothing out of modifiers and side effects; an icon that both supply
    /// appears once. Tick calls it when either source reports changes.
    /// </summary>
    public void EnsureStateIconsReflectsSimulationState()
    {
        _stateIcons.Clear();
        LevelRegistry?.ChessModifiers?.CollectStateIcons(this, _stateIcons);
        State.SideEffects.CollectStateIcons(this, _stateIcons);
        HealthBar?.SetStateIcons(_stateIcons);
    }

    public IReadOnlySet<SpriteRef> StateIcons => _stateIcons;

    /// <summary>
    /// Stores the hit and lowers the health before anything is shown, so the Alive test below sees
    /// the health after the hit: a killing blow gives no damage flash, nor does one of zero damage.
    /// </summary>
    public void DealDamage(in DamageParcel parcel)
    {
        State.DealDamage(parcel);
        if (parcel.DamageCalculation.FinalDamage.TotalDamage > 0 && State.Health.Alive)
        {
            // Steps back against the direction of the hit to find its origin: at (3.5, 2.5), a hit
            // with direction (1, 0) comes from (2.5, 2.5).
            ShowHitComingFrom(State.Position.GetGridSpacePosition() - parcel.DamageGridSpaceDirection);
        }

        EnsureReflectsSimulationState(CharacterVisualsMask.HealthBar, animateChanges: false);
    }

    /// <summary>
    /// Mirrors DealDamage: the flash needs an actual amount of healing and a character that is
    /// alive afterwards.
    /// </summary>
    public void ApplyHealing(in HealingParcel parcel)
    {
        State.ApplyHealing(parcel);
        if (parcel.HealingCalculation.FinalHealing.TotalHealing > 0 && State.Health.Alive)
        {
            ShowHealed();
        }

        EnsureReflectsSimulationState(CharacterVisualsMask.HealthBar, animateChanges: false);
    }

    /// <summary>The damage flash, its ripple coming from a grid-space point of the current encounter's grid.</summary>
    public void ShowHitComingFrom(Vector2 gridSpaceSource)
    {
        if (LevelRegistry?.CurrentEncounterGrid is { } grid)
        {
            Puppeteer.TriggerDamageEffect(Puppeteer.FresnelColorPreset.Damage, grid.ToWorld(gridSpaceSource));
        }
    }

    /// <summary>The healing flash, from the character's animated root.</summary>
    public void ShowHealed() => Puppeteer.TriggerDamageEffect(Puppeteer.FresnelColorPreset.Healing);

    /// <summary>A played ability card: queued acts below user input go, the character turns to the aim and performs the ability.</summary>
    public void TriggerUserInputSpecialAbility(
        Protomsg.Core2.ChessCore.Characters.Ability? ability, ulong cardId, in Aim aim, uint cardActivationTicket, int skillLevel, SkillCurve? skillCurve)
    {
        var nervous = State.NervousSystem;
        // Acts that wait are dropped, but one already running is left to go on.
        nervous.ClearActsUpToPriority(ActPriorityLevel.UserInputAct, canKillRunningAct: false, this);
        // Requested ahead of the ability and at the same priority. The result is ignored: false
        // just means that no turn was started and the ability is requested regardless.
        TryTriggerTurnTowards(aim, ActPriority.UserInputActPriority);
        nervous.RunAct(
            ActId.TriggerAbility,
            new TriggerAbilityActParams(ability, aim, new CardId(cardId), AbilitySpectacle, cardActivationTicket, skillLevel, skillCurve),
            ActPriority.UserInputActPriority,
            this);
    }

    /// <summary>
    /// Returns true if a turn act was requested. Direction aims give a facing at once, wherever the
    /// character stands; other aims need a grid position and give false when they have none.
    /// </summary>
    public bool TryTriggerTurnTowards(in Aim aim, ActPriority priority)
    {
        switch (aim.AimType)
        {
            case AimType.InFourConnectedDirection:
                return TryTriggerTurn(GridDirections.UnitVector(aim.AimInFourConnectedDirection), priority);
            case AimType.InEightConnectedDirection:
                return TryTriggerTurn(GridDirections.UnitVector(aim.AimInEightConnectedDirection), priority);
            default:
                return aim.TryGetGridSpacePosition(out var position) && TryTriggerTurnTowards(position, priority);
        }
    }

    /// <summary>
    /// Derives the facing from the character's own grid position to the given one; no turn is
    /// requested when no facing can be found.
    /// </summary>
    public bool TryTriggerTurnTowards(Vector2 gridSpacePosition, ActPriority priority)
    {
        return GridUtils.TryGetFacingTowards(State.Position.GetGridSpacePosition(), gridSpacePosition, out var facing, 0.5f)
            && TryTriggerTurn(facing, priority);
    }

    /// <summary>Turns toward the cell's centre.</summary>
    public bool TryTriggerTurnTowards(GridSpaceCell cell, ActPriority priority) =>
        TryTriggerTurnTowards(cell.GridSpacePositionOfCellCenter, priority);

    /// <summary>
    /// The other turn overloads end here, so small corrections are filtered in one place. The act
    /// is requested from the nervous system, and the facing itself is not changed by this call.
    /// </summary>
    public bool TryTriggerTurn(Vector2 facing, ActPriority priority)
    {
        if (!TurnIsNecessary(facing))
        {
            return false;
        }

        State.NervousSystem.RunAct(ActId.Turn, new TurnActParams(facing), priority, this);
        return true;
    }

    /// <summary>
    /// Measures the angle between the wanted and the current facing; neither needs unit length.
    /// From (0, 1) to (1, 1) the dot product is 1 and the lengths multiply to 1.414, so the cosine
    /// is 0.707 and the angle 45 degrees: turn. To (0.05, 1) it is about 2.9 degrees: no turn.
    /// </summary>
    public bool TurnIsNecessary(Vector2 facing)
    {
        Vector2 current = State.Position.Facing;
        float lengths = facing.LengthSquared() * current.LengthSquared();
        // A facing of practically no length has no direction, and dividing by it below would give
        // no usable angle.
        if (lengths < 1e-30f)
        {
            return false;
        }

        // The square root of the multiplied squared lengths equals the product of the lengths.
        // Rounding can push the quotient just past 1 or -1, where Acos yields NaN; the comparison
        // would then be false and even a half turn would be refused.
        float cos = Math.Clamp(Vector2.Dot(facing, current) / MathF.Sqrt(lengths), -1f, 1f);
        return MathF.Acos(cos) * 57.29578f > MAX_FACING_ANGLE_ERROR;
    }

    // The side's players hear of card activations through the battle's hooks (which find them by side): a headless
    // battle runs no players, and the character need not know which flow is listening.
    public void OnSpecialAbilityActuated(ulong cardId, Kestrune.Chess.Core2.Actuations.ActuationResultType result, uint ticket) =>
        LevelRegistry?.CombatEvents.CardActivated(State.Allegiance, cardId, result, ticket);

    /// <summary>
    /// Carries the same ticket as the activation, so that a listener can match the two.
    /// </summary>
    public void OnSpecialAbilityEnded(ulong cardId, uint ticket) => LevelRegistry?.CombatEvents.CardActivationEnded(State.Allegiance, cardId, ticket);

    public void OnSpecialAbilityStoppedBeforeStarted(ulong cardId, uint ticket) =>
        LevelRegistry?.CombatEvents.CardActivationStopped(State.Allegiance, cardId, ticket);

    /// <summary>
    /// Matters only while the character is on its way to a combat position; under another brain the
    /// call does nothing.
    /// </summary>
    public void NotifyOnCombatPositionStolen()
    {
        if (State.NervousSystem.IsRunningBrain<MoveToCombatPositionBrain>(BrainId.MoveToCombatPosition, out var brain))
        {
            brain!.OnCombatPositionStolen(this);
        }
    }

    /// <summary>The registry took it out of the level: script conditions stop watching it.</summary>
    public void OnRemovedFromLevel() => IsRemoved = true;

    /// <summary>
    /// A character carries exactly the modifiers bound to itself. The registry gives each character object its
    /// own id, so the object itself names the same character its id would.
    /// </summary>
    public bool CheckAccept(Kestrune.Chess.Core2.Modifiers.ActiveModifier modifier) => ReferenceEquals(modifier.Carrier, this);

    /// <summary>
    /// No modifier is ever consumed on being offered to a character.
    /// </summary>
    public bool TryConsumeModifier(Kestrune.Chess.Core2.Modifiers.ActiveModifier modifier) => false;

    /// <summary>
    /// Compares ids, whereas CheckAccept compares the objects themselves.
    /// </summary>
    public bool Equals(CharacterGo? other) => other is not null && other.Id == Id;

    public override bool Equals(object? obj) => obj is CharacterGo other && Equals(other);

    public override int GetHashCode() => Id.GetHashCode();

    /// <summary>
    /// Built on first use and kept until the next Setup. It prefers the localized card title, then
    /// the asset's file name: a source "units/hero.asset" with id 12 gives "hero C12".
    /// </summary>
    public override string ToString()
    {
        if (_debugName is null)
        {
            string name = LocalizedKey.FromTextRef(CardData?.TheaterData?.Title)?.GetLocalizedString() is { Length: > 0 } title ? title
                : CharacterData?.Header?.Source is { Length: > 0 } source ? TrimSource(source)
                : "<unknown>";
            _debugName = string.Format(CultureInfo.InvariantCulture, "{0} C{1}", name, Id.Value);
        }

        return _debugName;
    }

    /// <summary>A multi-line text for a debug overlay: levels, health, gates, changed stats, side effects, target, brain, acts, bookings.</summary>
    public string GetDebugString()
    {
        // One builder serves repeated calls; it is cleared before use and again once the text has
        // been copied out.
        var text = _debugStringBuilder;
        var state = State;
        text.Clear();
        text.Append(SceneObject.Name).Append('\n');
        text.Append(state.Levels).Append('\n');
        text.Append("Health: ").Append(state.Health.GetDebugString()).Append('\n');
        if (!state.Mortal)
        {
            text.Append("Immortal\n");
        }

        if (!state.TargetFindable)
        {
            text.Append("Hidden from target finders\n");
        }

        AddStatDebugString(CharacterStat.Attack, text, addIfUnchanged: false, positiveIsGood: true);
        AddStatDebugString(CharacterStat.Defense, text, addIfUnchanged: false, positiveIsGood: true);
        AddStatDebugString(CharacterStat.DamageResistance, text, addIfUnchanged: false, positiveIsGood: true);
        if (state.SideEffects.HasSideEffect(Protomsg.Core2.ChessCore.Combat.SideEffect.Immobilized))
        {
            float remaining = state.SideEffects.GetRemainingSideEffectTime(this, Protomsg.Core2.ChessCore.Combat.SideEffect.Immobilized);
            text.Append("<color=#ff0000>Immobilized (").Append(remaining.ToString("0.0", CultureInfo.InvariantCulture)).Append("s)</color>\n");
        }

        var best = state.TargetFinder.CurrentBestAim;
        // Names the character aimed at if there is one, else the kind of aim. The cast lets both
        // types share one expression.
        text.Append("Current Target: ").Append(best.IsValid ? (object?)best.AimAtCharacter ?? best.AimType : "<none>").Append('\n');
        text.Append("Brain: ").Append(state.NervousSystem.CurrentBrain?.GetDebugString() ?? "<none>").Append('\n');
        text.Append("Acts: ").Append(state.NervousSystem.GetDebugString()).Append('\n');
        text.Append("Occupancy: ").Append(state.Occupancy.GetDebugString());
        string result = text.ToString();
        text.Clear();
        return result;
    }

    /// <summary>A stat's line when it differs from its value before modifiers (or always when asked), coloured by whether the change is good.</summary>
    public void AddStatDebugString(CharacterStat stat, System.Text.StringBuilder text, bool addIfUnchanged, bool positiveIsGood)
    {
        var math = LevelRegistry?.CombatMath;
        // Without combat arithmetic the values before and after are both zero, so attack, defense
        // and resistance count as unchanged.
        var before = math?.StatsOf(this) ?? default;
        (string name, int baseValue, int finalValue) = stat switch
        {
            CharacterStat.Health => ("Max health", State.InitialStats.MaxHealth, State.Health.MaxHealth),
            CharacterStat.Attack => ("Attack", before.Attack.FinalStat, math?.CalculateAttack(this).FinalStat ?? 0),
            CharacterStat.Defense => ("Defense", before.Defense.FinalStat, math?.CalculateDefense(this).FinalStat ?? 0),
            CharacterStat.DamageResistance => ("Damage resistance", before.DamageResistance.FinalStat, math?.CalculateDamageResistance(this).FinalStat ?? 0),
            _ => ("<unknown stat>", 0, 0),
        };
        // Final minus base: 12 raised to 15 gives 3 and prints "+3", while 15 lowered to 12 prints
        // "-3", its sign coming from the number itself.
        int difference = finalValue - baseValue;
        if (difference == 0)
        {
            if (addIfUnchanged)
            {
                text.Append(name).Append(" +0\n");
            }

            return;
        }

        // Green if the direction of the change matches positiveIsGood: a rise where more is
        // better, or a drop where less is better.
        bool good = (difference > 0) == positiveIsGood;
        text.Append(good ? "<color=#00ff00>" : "<color=#ff0000>").Append(name).Append(' ')
            .Append(difference >= 0 ? "+" : string.Empty).Append(difference.ToString(CultureInfo.InvariantCulture)).Append("</color>\n");
    }

    /// <summary>
    /// Keeps the file name without folders and last extension: "units/hero.v2.asset" becomes
    /// "hero.v2". With no slash LastIndexOf gives -1, so the slice starts at 0 and takes the whole
    /// text.
    /// </summary>
    private static string TrimSource(string source)
    {
        string tail = source[(source.LastIndexOf('/') + 1)..];
        int dot = tail.LastIndexOf('.');
        return dot >= 0 ? tail[..dot] : tail;
    }

    /// <summary>
    /// A dead character stays visible while its death act is still in the dying phase, so that the
    /// death can be seen. An inactive one is hidden in either case.
    /// </summary>
    private bool ShouldBeVisible()
    {
        bool dying = State.Health.Dead && State.NervousSystem.CurrentAct is DeathAct { Dying: true };
        return State.IsActive && (State.Health.Alive || dying);
    }
}
