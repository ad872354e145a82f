/*
 * Fills the skill section of a card view from the card state the services hold. Setup is the one
 * way in for data: it resolves the card's assigned ability, writes the texts and hands the two
 * skill levels to ShowStatLines, which has them parsed and compared. ProvideServicesUsing must
 * come first, since without the cards service Setup can only show the section as empty. After that
 * the owner's UpdateWhenAwake polls a snapshot watcher and replays the last parcel through Setup.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Chess;
using StatLine = Kestrune.Client.Menus.Cards.CardStatContainer.Parcel;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// A card's special ability with its skill level and up to two stat lines previewing what the next skill level
/// adds. It sets itself up again when the cards fragment changes.
/// </summary>
public sealed class CardStatsSkill : Behaviour, IServiceUser
{
    private const string LevelUpText = "+1";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? abilityRoot;
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? descriptionText;
    [Authored] public LocalizedUiText? levelText;
    [Authored] public SpecialAbilityCardEntry? cardEntry;
    [Authored] public CardStatContainer? stat1;
    [Authored] public CardStatContainer? stat2;
    [Authored] public UpgradeIndicator? abilityUpgradeIndicator;
    /// <summary>Shown in place of the ability root when the card has no ability: the catalogue's "no ability" line.</summary>
    [Authored] public SceneObject? noAbilityRoot;
#pragma warning restore IDE1006

    private ServiceCollection? _services;
    private ServiceRef<CardsService>? _cards;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<SnapshotService>? _snapshots;
    private ServiceRef<TransactionService>? _transactions;
    private ServiceRef<TavroFloatingTextService>? _floatingTexts;
    private ServiceRef<UiCameraService>? _uiCamera;
    private ActuationParser? _parser;
    private SnapshotWatcher? _watcher;

    /// <summary>
    /// The last parcel given to Setup, kept so that a snapshot change can run Setup again without
    /// the caller.
    /// </summary>
    public Parcel CurrentParcel { get; private set; }

    /// <summary>
    /// This id, ChessCharacterId and SpecialAbilityData are written only once Setup has found a
    /// card with an ability and a cards service; its earlier exit leaves them untouched.
    /// </summary>
    public ulong AssignedSpecialAbilityId { get; private set; }

    public ulong ChessCharacterId { get; private set; }

    public SpecialAbilityData? SpecialAbilityData { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _world);
        // These four may be missing: without snapshots the section does not refresh itself,
        // without transactions no increments show, and without the floating text or camera service
        // the "+1" is left out.
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        sc.FulfillService(ref _floatingTexts, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
        stat1?.ProvideServicesUsing(sc);
        stat2?.ProvideServicesUsing(sc);
    }

    public void Setup(Parcel parcel)
    {
        CurrentParcel = parcel;
        // The watcher is made before the early returns below, so a card that shows no ability now
        // is still set up again when the cards fragment changes.
        if (_watcher is null && _snapshots is not null)
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
        }

        if (_parser is null && _services is not null)
        {
            _parser = new ActuationParser();
            _parser.ProvideServicesUsing(_services);
        }

        var card = parcel.CardModel;
        // A hidden ability, a card without chess data or ability ids, and a missing cards service
        // all end here; only the first also suppresses the "no ability" line.
        if (parcel.HideAbility || card?.Data?.ChessData is not { SpecialAbilityIds.Count: > 0 } chess || _cards?.Get() is not { } cards)
        {
            ShowAbility(false, parcel.HideAbility);
            return;
        }

        AssignedSpecialAbilityId = cards.GetCurrentAssignedSpecialAbility(card.Id);
        // ShowStatLines reads this property rather than taking a parameter, so it has to be set
        // before that call.
        ChessCharacterId = chess.ChessCharacterId;
        SpecialAbilityData = _world?.Get()?.AssetOrNull<SpecialAbilityData>(AssignedSpecialAbilityId);
        // An ability the world does not hold shows as none: kept as it was, the root would go on showing the last card's.
        if (SpecialAbilityData is not { } ability)
        {
            ShowAbility(false, hidden: false);
            return;
        }

        titleText?.SetLocalizationTextRef(ability.Theater?.Title);
        cardEntry?.Setup(new SpecialAbilityCardEntry.SetupParcel(ability));

        int skillLevel = cards.GetSpecialAbilitySkillLevel(card.Id, AssignedSpecialAbilityId, true);
        var cost = cards.GetSpecialAbilitySkillUpgradeCost(card.Id, AssignedSpecialAbilityId);
        // A null cost, or no transaction service to ask, counts as not affordable, which also
        // turns the increments off.
        bool affordable = cost is not null && _transactions?.Get() is { } transactions && transactions.GetMissingResources(cost.Cost).CanBuyAllMissing;
        // Increments need three things at once: the caller allows them, the player can cover the
        // cost, and the cards service permits the next skill level.
        bool showIncrements = !parcel.HideLevelUpStats && affordable && cards.CanIncreaseSpecialAbilitySkillLevel(card.Id, AssignedSpecialAbilityId);

        descriptionText?.SetLocalizationTextRef(ability.Theater?.Description);
        levelText?.SetLocalizationReference(LocalizationEntries.SKILL_LEVEL, [skillLevel]);
        ShowStatLines(ability, card.PowerLevel, skillLevel, showIncrements);

        // The indicator follows the caller's flag alone, so it can light up while the increments
        // stay off, and the other way round.
        abilityUpgradeIndicator?.SetState(parcel.IsUpgradeable ? UpgradeIndicator.IndicatorState.CanBeUpgraded : UpgradeIndicator.IndicatorState.Inactive, restart: false);
        ShowAbility(true, hidden: false);
    }

    // The "no ability" line stands for a card without one, not for an ability the caller hid.
    private void ShowAbility(bool shown, bool hidden)
    {
        // Shown gives the ability root, not shown gives the "no ability" line, and not shown but
        // hidden gives neither.
        abilityRoot?.SetActive(shown);
        noAbilityRoot?.SetActive(!shown && !hidden);
    }

    /// <summary>Sets up again after a change of the cards fragment; called every frame by the owner.</summary>
    public void UpdateWhenAwake()
    {
        // Before the first Setup there is no watcher, and the null result then compares as false,
        // so nothing runs.
        if (_watcher?.Poll() == true)
        {
            Setup(CurrentParcel);
        }
    }

    /// <summary>Plays both lines' increments and a floating "+1" over the ability card.</summary>
    public void TriggerLevelUpAnimation()
    {
        // Both animations start without being awaited, so they play side by side with the floating
        // text.
        stat1?.PlayIncrementAnimation(0f).Forget();
        stat2?.PlayIncrementAnimation(0f).Forget();
        if (cardEntry is not null && _uiCamera?.Get()?.Camera is { } camera && _floatingTexts?.Get() is { } floatingTexts)
        {
            // The entry's world position is projected through the UI camera, and only X and Y of
            // the result are used.
            Vector3 screen = camera.WorldToScreen(cardEntry.Transform.Position);
            floatingTexts.ShowLevelUpCardText(LevelUpText, new Vector2(screen.X, screen.Y));
        }
    }

    /// <summary>
    /// Setup creates the watcher, so a mute requested before the first Setup has no effect.
    /// </summary>
    public void MuteSnapshotWatcher(string requestId) => _watcher?.Mute(requestId);

    public void UnmuteSnapshotWatcher(string requestId) => _watcher?.Unmute(requestId);

    public void OnSleep() => cardEntry?.Release();

    protected override void OnDestroyed() => cardEntry?.Release();

    private void ShowStatLines(SpecialAbilityData ability, int powerLevel, int skillLevel, bool showIncrements)
    {
        // Both lines start hidden, so an ability with fewer than two usable stats does not leave a
        // previous ability's line on screen.
        stat1?.SceneObject.SetActive(false);
        stat2?.SceneObject.SetActive(false);
        if (_parser is null)
        {
            return;
        }

        // The two sides differ only in skill level, for example 3 against 4 at the same power
        // level, so each difference comes from the skill step alone.
        var comparison = _parser.Compare(new ActuationComparisonRequest(
            ActuationData.CreateFromSpecialAbility(ChessCharacterId, ability, powerLevel, skillLevel),
            ActuationData.CreateFromSpecialAbility(ChessCharacterId, ability, powerLevel, skillLevel + 1),
            ActuationParsingInterest.EverythingWeCanCurrentlyShow));
        // The two lists are paired by index below, so an increment is right only if both levels
        // yield their atoms in the same order.
        var atomsX = comparison.ParsingResultX.Atoms;
        var atomsY = comparison.ParsingResultY.Atoms;
        int shown = 0;
        for (int i = 0; atomsX is not null && i < atomsX.Count && shown < 2; i++)
        {
            var x = atomsX[i];
            // A skipped atom does not use up a line: with absolute damage, stat based damage and a
            // healing percentage in that order, the second goes to stat1 and the third to stat2.
            if (x.Type is ParsedAtomType.AbsDamage or ParsedAtomType.AbsDamageOverTime)
            {
                continue;
            }

            // A level without the counterpart compares with itself: no increment.
            var y = atomsY is not null && i < atomsY.Count ? atomsY[i] : x;
            var line = shown == 0 ? stat1 : stat2;
            // Counted before the null check, so the atom meant for an unassigned stat1 is dropped
            // instead of moving on to stat2.
            shown++;
            if (line is null)
            {
                continue;
            }

            line.Setup(LineParcel(_parser.GetLocalizedTitle(x), x, y, showIncrements));
            line.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The increment is the next level's value minus the current one, so damage of 120 now and 150
    /// next gives 30. Atom types without a case of their own show just their title.
    /// </summary>
    private static StatLine LineParcel(LocalizedKey title, in ParsedAtom x, in ParsedAtom y, bool showIncrements) => x.Type switch
    {
        ParsedAtomType.StatBasedDamage or ParsedAtomType.StatBasedDamageOverTime => StatLine.WithValue(title, x.Damage, y.Damage - x.Damage, showIncrements, null),
        ParsedAtomType.HealingPercentage => StatLine.WithValue(title, x.HealingPercentage, y.HealingPercentage - x.HealingPercentage, showIncrements, null),
        ParsedAtomType.StatBasedHealing => StatLine.WithValue(title, x.Healing, y.Healing - x.Healing, showIncrements, null),
        ParsedAtomType.AbsHealing => StatLine.WithValue(title, 0, 0, false, null),
        _ => StatLine.TitleOnly(title, null),
    };

    /// <summary>What the skill section shows.</summary>
    public readonly record struct Parcel(bool HideLevelUpStats, CardModel? CardModel, bool HideAbility, bool IsUpgradeable);
}
