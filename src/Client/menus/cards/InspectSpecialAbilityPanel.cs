/*
 * Fills the panel from two ids, the card's and the ability's, and repeats that same filling
 * whenever the shown state may have changed. InitiateOpen takes the ids from the panel context and
 * calls Setup; a cards snapshot noticed in UpdateWhenAwake, or the callback of an upgrade, calls
 * Resetup, which runs Setup again with the stored ids. Setup looks up the data, lets ShowAbility
 * write the texts, the cost and Upgradable, and wires the button after that. Services have to be
 * provided before the first Setup, because the parser built there takes them from the panel.
 */
using System.Text;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Cards.Flows;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// A card's special ability: title, description and card, its stats at the current skill level and what the next
/// level changes, that level's cost and the button that buys it. The skill upgrade holds it quiet until the rewards
/// were shown, then sets it up again.
/// </summary>
public sealed class InspectSpecialAbilityPanel : MenuPanelBase, ISnapshotMutedPanel
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleText;
    [Authored] public LocalizedUiText? descriptionText;
    [Authored] public LocalizedUiText? statsText;
    [Authored] public LocalizedUiText? nextStatsText;
    [Authored] public SpecialAbilityCardEntry? cardEntry;
    [Authored] public SceneObject? upgradeArrowRoot;
    [Authored] public GoodieConfigCollection? costGoodieConfig;
    [Authored] public GoodieSmorgasbord? costSmorgasbord;
    [Authored] public UIGenericButton? upgradeButton;
    [Authored] public TransactionEndpoint? upgradeEndpoint;
    [Authored] public SceneObject? cardAreaHook;
    [Authored] public SceneObject? statsAreaHook;
    [Authored] public SceneObject? requirementsAreaHook;
    [Authored] public SceneObject? upgradeButtonHook;
#pragma warning restore IDE1006

    /// <summary>
    /// Shared by both stats texts in ShowAbility, so it is cleared before each of them is built.
    /// </summary>
    private readonly StringBuilder _text = new();
    private IServiceRef<WorldService>? _world;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<TavroGoodieService>? _goodies;
    private ServiceRef<SnapshotService>? _snapshots;
    private ActuationParser? _parser;
    /// <summary>
    /// Null until a Setup finds the snapshot service. Polling, muting and unmuting act on the
    /// watcher of the latest Setup and do nothing while there is none.
    /// </summary>
    private SnapshotWatcher? _watcher;
    /// <summary>
    /// Created by the first Upgrade and reused by later ones, so it is still null in a panel where
    /// nothing was bought.
    /// </summary>
    private CancellationTokenSource? _destroySource;
    private CardEnum _cardId;
    private ulong _specialAbilityId;
    private ulong _chessCharacterId;
    private SpecialAbilityData? _abilityData;

    public CardEnum CardId => _cardId;

    public ulong SpecialAbilityId => _specialAbilityId;

    /// <summary>
    /// True only if the skill level can rise and the whole cost is affordable; Setup recomputes it
    /// and derives the button's state from it.
    /// </summary>
    public bool Upgradable { get; private set; }

    /// <summary>
    /// Missing services are tolerated: their references stay empty, and Setup leaves out what
    /// depends on them instead of throwing.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _goodies, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        cardEntry?.ProvideServicesUsing(sc);
        costSmorgasbord?.ProvideServicesUsing(sc);
    }

    public void Resetup() => Setup(_cardId, _specialAbilityId);

    public void MuteSnapshotWatcher(string requestId) => _watcher?.Mute(requestId);

    public void UnmuteSnapshotWatcher(string requestId) => _watcher?.Unmute(requestId);

    public void Setup(CardEnum cardId, ulong specialAbilityId)
    {
        // Setup runs many times on one panel. Without this, each run would add another Upgrade
        // listener, and one click would start several upgrades.
        upgradeButton?.OnClick.RemoveAllListeners();
        // Built once and kept. ShowAbility relies on it being there, so this has to come before
        // the call below.
        if (_parser is null)
        {
            _parser = new ActuationParser();
            _parser.ProvideServicesUsing(GetKnownServices());
        }
        _cardId = cardId;
        _specialAbilityId = specialAbilityId;
        var world = _world?.Get();
        var cards = _cards?.Get();
        if (world is not null && world.GetCard(cardId, out var card) && card is not null)
        {
            // A card without chess data gives character id 0. The id goes into both sides of the
            // comparison in ShowAbility, so it is settled first.
            _chessCharacterId = card.ChessData?.ChessCharacterId ?? 0;
        }
        _abilityData = world?.AssetOrNull<SpecialAbilityData>(specialAbilityId);
        // Reset before ShowAbility, which is skipped when the ability or the cards service is
        // missing; the button then ends up not interactable.
        Upgradable = false;
        if (_abilityData is { } ability && cards is not null)
        {
            ShowAbility(ability, cards);
        }
        // A screen shown before the snapshot service is up (a demo without a server) has nothing to watch.
        if (_snapshots?.Get() is not null)
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
        }
        if (upgradeButton is not null)
        {
            if (Upgradable)
            {
                upgradeButton.OnClick.AddListener(Upgrade);
            }
            upgradeButton.Interactable = Upgradable;
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Setup runs before the base opening, so the panel opens already filled. Without a context
        // of this type the ids and contents of the last Setup stay.
        if (ConsumePanelContext() is InspectSpecialAbilityContext context)
        {
            Setup(context.CardId, context.SpecialAbilityId);
        }
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        cardEntry?.Release();
        await base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // A missing watcher yields null here, which is not true, so the panel simply keeps its
        // contents.
        if (_watcher?.Poll() == true)
        {
            Resetup();
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // Lets dialogues point at parts of this panel by element name; ClearUiElements takes
            // the function away again.
            dialogue.GetMenuInspectSpecialAbilityPanelElementUiFunc = GetMenuInspectSpecialAbilityPanelUi;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuInspectSpecialAbilityPanelElementUiFunc = null;
        }
    }

    protected override void OnDestroyed()
    {
        // Cancel comes before Dispose, since cancelling a disposed source throws. It signals an
        // upgrade flow still holding this source that the panel is gone.
        _destroySource?.Cancel();
        _destroySource?.Dispose();
        base.OnDestroyed();
    }

    private SceneObject? GetMenuInspectSpecialAbilityPanelUi(TargetElement.Types.MenuInspectSpecialAbilityPanelUi target) => target.Element switch
    {
        TargetElement.Types.InspectSpecialAbilityPanelElement.CardArea => cardAreaHook,
        TargetElement.Types.InspectSpecialAbilityPanelElement.StatsArea => statsAreaHook,
        TargetElement.Types.InspectSpecialAbilityPanelElement.RequirementsArea => requirementsAreaHook,
        TargetElement.Types.InspectSpecialAbilityPanelElement.UpgradeButton => upgradeButtonHook,
        _ => null,
    };

    private void ShowAbility(SpecialAbilityData ability, CardsService cards)
    {
        titleText?.SetLocalizationTextRef(ability.Theater?.Title);
        cardEntry?.Setup(new SpecialAbilityCardEntry.SetupParcel(ability));
        int powerLevel = cards.GetCardPowerLevel(_cardId);
        int skillLevel = cards.GetSpecialAbilitySkillLevel(_cardId, _specialAbilityId, mayRedirectToBase: true);
        bool canIncrease = cards.CanIncreaseSpecialAbilitySkillLevel(_cardId, _specialAbilityId);
        // Compares the ability with itself one level up, at the same power level. At skill level
        // 3, side X holds the values of level 3 and the deltas describe the step to level 4.
        var comparison = _parser!.Compare(new ActuationComparisonRequest(
            ActuationData.CreateFromSpecialAbility(_chessCharacterId, ability, powerLevel, skillLevel),
            ActuationData.CreateFromSpecialAbility(_chessCharacterId, ability, powerLevel, skillLevel + 1),
            ActuationParsingInterest.EverythingWeCanCurrentlyShow));
        descriptionText?.SetLocalizationTextRef(ability.Theater?.Description);

        _text.Clear().Append(LevelLine(skillLevel));
        foreach (var atom in comparison.ParsingResultX.Atoms ?? [])
        {
            _text.Append('\n').Append(_parser.Localize(atom, shorten: true, toUpper: false));
        }
        statsText?.SetNonLocalizedText(_text.ToString());
        _text.Clear().Append(LevelLine(skillLevel + 1));
        // The next level lists only the deltas, not a second full set of stats.
        foreach (var delta in comparison.Deltas ?? [])
        {
            _text.Append('\n').Append(_parser.Localize(delta, toUpper: false));
        }
        nextStatsText?.SetNonLocalizedText(_text.ToString());
        // The next level's text is built in any case, even at the top level, and is hidden here
        // together with the arrow when no increase is possible.
        upgradeArrowRoot?.SetActive(canIncrease);
        nextStatsText?.SceneObject.SetActive(canIncrease);

        var cost = cards.GetSpecialAbilitySkillUpgradeCost(_cardId, _specialAbilityId);
        // Cleared even if no cost follows, so the price of an earlier level does not stay on
        // screen.
        costSmorgasbord?.Clear();
        if (cost is not null && costSmorgasbord is not null && _goodies?.Get() is { } goodies)
        {
            var shown = goodies.GetGoodiesAndOptionsForCost(cost, costGoodieConfig)
                .Select(static pair => ((IGoodieContent)pair.Goodie, (IGoodieProceduralOptions?)pair.Options));
            costSmorgasbord.Setup(shown, costGoodieConfig, null);
        }
        // A null cost fails the pattern, so an ability without a known price cannot be bought,
        // even if its level could rise.
        Upgradable = canIncrease && cost is { CanAffordWholeCost: true };
    }

    /// <summary>
    /// The number is formatted with the invariant culture, so its digits do not depend on the
    /// device's settings; only the text around it is localized.
    /// </summary>
    private static string LevelLine(int level) =>
        LocalizationEntries.CARD_LEVEL.GetLocalizedString([level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

    private void Upgrade()
    {
        // Linked to DestroyToken, so the panel's destruction cancels it too. Resetup is handed
        // over as the callback, which refreshes level, cost and button from the new state.
        _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        UpgradeSpecialAbilityFlow.RunAndContinue(GetKnownServices(), _destroySource,
            new UpgradeSpecialAbilityReq { CardEnumId = _cardId, SpecialAbilityId = _specialAbilityId }, upgradeEndpoint, ExpectedTransaction.Unknown, Resetup);
    }
}
