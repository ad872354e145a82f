/*
 * Shows an inspected card's activation, rarity, battle stats and special ability, and replays
 * parts of that display after an activation or a level-up. Setup copies the parcel into _parcel,
 * and the section methods, click handlers and merges read it from there. ProvideServicesUsing must
 * run before Setup, since each section asks the services for its values and falls back to hiding
 * or zero where one is missing. Waiting work takes DestroyToken, which ties it to the component's
 * life.
 */
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Rarities;
using Protomsg.GameData;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

/// <summary>
/// The card information under an inspected card: its activation with the activate button, its rarity, its battle
/// stats with what the next power level adds, and its special ability; the merges that fold the increases into the
/// values after a level-up.
/// </summary>
public partial class CardStatsComponent : Behaviour, IServiceUser
{
    /// <summary>
    /// How long the unlock effect plays before the ready info appears, in scaled time.
    /// </summary>
    public const float LockHideSeconds = 1f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? activationRoot;
    [Authored] public SceneObject? activationNotReadyInfo;
    [Authored] public SceneObject? activationReadyInfo;
    [Authored] public Transform? activationButtonPositionNotReady;
    [Authored] public Transform? activationButtonPositionReady;
    [Authored] public SceneObject? activationButtonHolder;
    [Authored] public CostTextButton? activationButton;
    [Authored] public SceneObject? activationButtonLock;
    [Authored] public SceneObject? activationButtonLockVfx;
    [Authored] public LocalizedUiText? _rarityText;
    [Authored] public SceneObject? rarityRoot;
    [Authored] public SceneObject? powerSectionRoot;
    [Authored] public LocalizedUiText? _powerText;
    [Authored] public LocalizedUiText? _powerIncreaseText;
    [Authored] public LocalizedUiText? _attackText;
    [Authored] public LocalizedUiText? _attackIncreaseText;
    [Authored] public LocalizedUiText? _healthText;
    [Authored] public LocalizedUiText? _healthIncreaseText;
    [Authored] public LocalizedUiText? defenseText;
    [Authored] public LocalizedUiText? defenseIncreaseText;
    [Authored] public LocalizedUiText? _levelText;
    [Authored] public Ability _ability = new();
    /// <summary>
    /// Second section, kept hidden by Setup and filled by CombineAbility when the ability shows its
    /// next level.
    /// </summary>
    [Authored] public Ability _ability2 = new();
    [Authored] public bool _abilityIsInspectable;
    [Authored] public ScriptableAnimationPlayer? _powerCombineStatsAnimationPlayer;
    [Authored] public ScriptableAnimationPlayer? _attackCombineStatsAnimationPlayer;
    [Authored] public ScriptableAnimationPlayer? _healthCombineStatsAnimationPlayer;
    [Authored] public ScriptableAnimationPlayer? _AnimationCombineStatsAnimationPlayer;
    /// <summary>
    /// Wait between the start of a stat's merge animation and the moment its texts change.
    /// </summary>
    [Authored] public float _combineStatsDelay;
    /// <summary>
    /// Stagger between the stat merges: with a start delay of 0.5 and 0.25 here, power starts at
    /// 0.5, attack at 0.75 and health at 1 second.
    /// </summary>
    [Authored] public float _combineStatsDelayPerStat;
#pragma warning restore IDE1006

    /// <summary>
    /// Starts as an empty collection, so GetKnownServices has something to return before any
    /// services are provided.
    /// </summary>
    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroPanelService>? _panels;
    private StatsComponentParcel _parcel = new();
    /// <summary>
    /// True when the card awaits activation and its whole cost can be paid; the lock is tracked
    /// separately in the parcel.
    /// </summary>
    private bool _activationReady;
    private bool _hideLockActivationWasTriggered;
    /// <summary>
    /// Null until a lock is first hidden. A cancelled or failed run counts as finished too, because
    /// IsCompleted covers each of those ends.
    /// </summary>
    private Task? _hideLock;
    private ActuationParser? _parser;

    /// <summary>Called when the player has activated the card with the component's activation button.</summary>
    public delegate void OnActivationComplete();

    public CostTextButton? ActivationButton => activationButton;

    public StatsComponentParcel CurrentParcel => _parcel;

    /// <summary>The lock-hiding sequence has started and not finished.</summary>
    public bool PlayingHideLockActivation => _hideLock is { IsCompleted: false };

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public void Setup(StatsComponentParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        // A shallow copy: the parcel record is the component's own, but the card model inside it
        // is still shared with the caller.
        _parcel = parcel with { };
        // Both flags are cleared before SetupActivation, which returns early for a card not
        // awaiting activation and then relies on the false set here.
        _activationReady = false;
        _hideLockActivationWasTriggered = false;
        SetupActivation();
        SetupRarity();
        SetupStats();
        SetupAbility(_ability, _parcel);
        _ability2._abilityRoot?.SetActive(false);
        // The label never goes below 1, so a parcel with level 0 reads as level 1, while the stats
        // below use the parcel's level as it is.
        _levelText?.SetArguments([Math.Max(_parcel.Level, 1)]);
    }

    /// <summary>Hides the simple-card roots of both ability sections.</summary>
    public void Hide()
    {
        _ability._abilityRootForSimpleCard?.SceneObject.SetActive(false);
        _ability2._abilityRootForSimpleCard?.SceneObject.SetActive(false);
    }

    /// <summary>Sends the activation without waiting for it, hides the activation at once and tells the parcel's callback.</summary>
    public void OnClickActivate()
    {
        if (_parcel.CardModel is not { } card || !card.Id.IsValid)
        {
            return;
        }
        // The collection given by ProvideServicesUsing is passed on whole, so the call finds its
        // own services there.
        CardActivationCall.Send(_services, DestroyToken, card.Id);
        activationRoot?.SetActive(false);
        _parcel.OnActivationCompleteCallback?.Invoke();
    }

    /// <summary>Once per set-up, for a ready card whose activation is shown locked: hides the lock with its effect.</summary>
    public void PlayHideLockActivation()
    {
        if (!_activationReady || !_parcel.LockActivation || activationButtonLock is null || _hideLockActivationWasTriggered)
        {
            return;
        }
        // Set before the sequence starts and cleared only by Setup, so repeated calls cannot start
        // a second run for the same set-up.
        _hideLockActivationWasTriggered = true;
        // HideLock runs up to its first wait within this call, so the lock is already hidden on
        // return; the kept task feeds PlayingHideLockActivation.
        _hideLock = HideLock(DestroyToken);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (activationButton is not null)
        {
            // Clears whatever was attached before, leaving OnClickActivate as the single listener
            // at creation.
            activationButton.OnClick.RemoveAllListeners();
            activationButton.OnClick.AddListener(OnClickActivate);
        }
    }

    protected override void OnDestroyed()
    {
        // Simple cards are created by code in ShowPicture, so they are destroyed explicitly
        // through their own method, in both sections.
        DestroySimpleCard(_ability);
        DestroySimpleCard(_ability2);
        activationButton?.OnClick.RemoveAllListeners();
        base.OnDestroyed();
    }

    private ActuationParser Parser()
    {
        // Built on first use and given the services once, so these must be provided before the
        // first ability is shown.
        if (_parser is null)
        {
            _parser = new ActuationParser();
            _parser.ProvideServicesUsing(_services);
        }
        return _parser;
    }

    private void SetupActivation()
    {
        if (_parcel.CardModel is not { } card)
        {
            return;
        }
        var cards = _cards?.Get();
        // A missing service or an unknown card gives null, which also differs from the awaited
        // state, so the activation is hidden. Past this check the service is known to exist.
        if (cards?.GetCardState(card.Id)?.State != CollectionState.OwnedNotActivated)
        {
            activationRoot?.SetActive(false);
            return;
        }
        var cost = cards.GetActivationCost(card.Id);
        // An unknown cost counts as not affordable.
        _activationReady = cost?.CanAffordWholeCost == true;
        activationNotReadyInfo?.SetActive(!_activationReady);
        // For a ready but locked card this stays off until HideLock turns it on.
        activationReadyInfo?.SetActive(_activationReady && !_parcel.LockActivation);
        if (activationButtonHolder is not null && activationButtonPositionReady is not null && activationButtonPositionNotReady is not null)
        {
            activationButtonHolder.Transform.Position = (_activationReady ? activationButtonPositionReady : activationButtonPositionNotReady).Position;
        }
        if (activationButton is { } button)
        {
            // The cost decides whether the button can be pressed; a locked activation never can.
            button.SetCost(cost);
            button.Interactable = button.Interactable && !_parcel.LockActivation;
        }
        // The lock is off only for an affordable, unlocked activation; a card the player cannot
        // pay for shows it even without LockActivation.
        activationButtonLock?.SetActive(_parcel.LockActivation || !_activationReady);
        activationRoot?.SetActive(true);
    }

    private void SetupRarity()
    {
        var world = _world?.Get();
        // The title changes only when the card has a non-zero rarity whose asset is found; the
        // visibility of the root depends on HideRarity alone.
        if (_parcel.CardModel?.Data is { RarityEnumId: not 0 } data && world is not null
            && world.GetAssetRaw(TavroEnumType.Rarity, data.RarityEnumId, out RarityData? rarity))
        {
            _rarityText?.SetLocalizationTextRef(rarity.Presentation?.Title);
        }
        rarityRoot?.SetActive(!_parcel.HideRarity);
    }

    private void SetupStats()
    {
        if (_parcel.HidePowerSection)
        {
            powerSectionRoot?.SetActive(false);
            return;
        }
        var model = _parcel.CardModel;
        var cards = _cards?.Get();
        ShowStat(_powerText, CharacterStat.ArbitraryPowerStat);
        ShowStat(_attackText, CharacterStat.Attack);
        ShowStat(_healthText, CharacterStat.Health);
        ShowStat(defenseText, CharacterStat.Defense);
        // Increases show when the copies owned cover the next power upgrade: with a cost of 4,
        // owning 4 is enough and owning 3 is not. ForceShowLevelupStats overrides the count, a
        // missing service and HideLevelupStats alike.
        bool increases = (model is not null && !_parcel.HideLevelupStats && cards is not null
                && cards.GetCardAmount(model.Id) >= cards.GetNextCardUpgradeCardCost(model.Id, Protomsg.Game.Cardspb.CardUpgradeTrack.Power))
            || _parcel.ForceShowLevelupStats;
        ShowIncrease(_powerIncreaseText, CharacterStat.ArbitraryPowerStat, increases);
        ShowIncrease(_attackIncreaseText, CharacterStat.Attack, increases);
        ShowIncrease(_healthIncreaseText, CharacterStat.Health, increases);
        ShowIncrease(defenseIncreaseText, CharacterStat.Defense, increases);
        powerSectionRoot?.SetActive(true);
    }

    private void ShowStat(LocalizedUiText? text, CharacterStat stat) => text?.SetNonLocalizedText(ShownStat(stat, _parcel.Level));

    private void ShowIncrease(LocalizedUiText? text, CharacterStat stat, bool show)
    {
        if (text is null)
        {
            return;
        }
        if (!show)
        {
            text.SetNonLocalizedText("");
        }
        else if (_parcel.CardModel is null)
        {
            text.SetNonLocalizedText("");
        }
        else
        {
            // Asks for the gain of one power level with the other levels held at 0, so a parcel at
            // level 3 compares 3 with 4. A missing service or delegate shows as +0.
            text.SetNonLocalizedTextFormat("+{0}", _cards?.Get()?.CardChessStatDelta?.Invoke(_parcel.CardModel.Id, stat,
                new CardLevels(_parcel.Level, 0, 0, 0), new CardLevels(_parcel.Level + 1, 0, 0, 0)) ?? 0);
        }
    }

    /// <summary>A row's value at a power level: the battle's stat with the power curves, the other levels 0; 0 without a card.</summary>
    private int ShownStat(CharacterStat stat, int powerLevel) => _parcel.CardModel is { } model
        ? _cards?.Get()?.CardChessStat?.Invoke(model.Id, stat, new CardLevels(powerLevel, 0, 0, 0)) ?? 0
        : 0;

    private async Task HideLock(CancellationToken token)
    {
        // PlayHideLockActivation has checked that the lock exists, which is what the
        // null-forgiving operator relies on.
        activationButtonLock!.SetActive(false);
        activationButtonLockVfx?.SetActive(true);
        await Frames.Delay(LockHideSeconds, TimeKind.Scaled, cancellationToken: token);
        activationButtonLockVfx?.SetActive(false);
        // The readiness and the parcel are read after the wait, so they are the current ones, not
        // those from when the effect began.
        activationReadyInfo?.SetActive(_activationReady);
        if (_parcel.CardModel is { } card && _cards?.Get() is { } cards)
        {
            // Set-up had switched the button off because of the lock; setting the cost again lets
            // affordability alone decide whether it can be pressed.
            activationButton?.SetCost(cards.GetActivationCost(card.Id));
        }
    }
}
