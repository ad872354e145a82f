/*
 * Fills four stat lines, for power, attack, defense and health, from the card in the current
 * parcel. Setup stores the parcel and draws; UpdateWhenAwake polls a snapshot watcher and draws
 * again from the same parcel. Each drawing decides once whether increments show and then asks the
 * cards service for every line's value and its gain at the next power level. ProvideServicesUsing
 * must run before Setup, as it supplies both the stat lines and the source of the watcher.
 */
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using StatLine = Kestrune.Client.Menus.Cards.CardStatContainer.Parcel;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>The power tab's stat lines of a card with what the next power level adds, redrawn when the cards fragment changes.</summary>
public sealed class CardStatsPower : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardStatContainer? powerStat;
    [Authored] public CardStatContainer? attackStat;
    [Authored] public CardStatContainer? defenseStat;
    [Authored] public CardStatContainer? healthStat;
    [Authored] public Sprite? powerIcon;
#pragma warning restore IDE1006

    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<TransactionService>? _transactions;
    private ServiceRef<SnapshotService>? _snapshots;
    private SnapshotWatcher? _watcher;

    public Parcel CurrentParcel { get; private set; }

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        powerStat?.ProvideServicesUsing(sc);
        attackStat?.ProvideServicesUsing(sc);
        defenseStat?.ProvideServicesUsing(sc);
        healthStat?.ProvideServicesUsing(sc);
    }

    public void Setup(Parcel parcel)
    {
        // The watcher is made at the first Setup that finds the snapshot reference and is kept for
        // later parcels. Until then UpdateWhenAwake does nothing.
        if (_watcher is null && _snapshots is not null)
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
        }
        CurrentParcel = parcel;
        FillPowerSection();
    }

    /// <summary>Redraws after a change of the cards fragment; the owner calls it every frame while its panel is awake.</summary>
    public void UpdateWhenAwake()
    {
        if (_watcher?.Poll() == true)
        {
            // Ownership, cost and stats are asked for again here, while the power level is read
            // from the model that Setup was given.
            FillPowerSection();
        }
    }

    /// <summary>
    /// Has no effect before the watcher exists, so a mute sent ahead of the first Setup is not
    /// remembered.
    /// </summary>
    public void MuteSnapshotWatcher(string requestId) => _watcher?.Mute(requestId);

    public void UnmuteSnapshotWatcher(string requestId) => _watcher?.Unmute(requestId);

    /// <summary>Each line plays its increment, from health first to power last.</summary>
    public void TriggerLevelUpAnimation()
    {
        // None of the four calls waits for another. The order comes from the arguments, which rise
        // from 0 for health to 0.1 for power, not from the order of these lines.
        powerStat?.PlayIncrementAnimation(0.1f).Forget();
        attackStat?.PlayIncrementAnimation(0.08f).Forget();
        defenseStat?.PlayIncrementAnimation(0.04f).Forget();
        healthStat?.PlayIncrementAnimation(0f).Forget();
    }

    private void FillPowerSection()
    {
        var cards = _cards?.Get();
        var model = CurrentParcel.CardModel;
        bool showIncrements = ShowIncrements(cards, model);
        int powerLevel = model?.PowerLevel ?? 0;
        Line(powerStat, CharacterStat.ArbitraryPowerStat, LocalizationEntries.POWER_CARD_INSPECT_TITLE, powerIcon, cards, model, powerLevel, showIncrements);
        Line(attackStat, CharacterStat.Attack, LocalizationEntries.ATTACK_CARD_INSPECT_TITLE, null, cards, model, powerLevel, showIncrements);
        Line(defenseStat, CharacterStat.Defense, LocalizationEntries.DEFENSE_CARD_INSPECT_TITLE, null, cards, model, powerLevel, showIncrements);
        Line(healthStat, CharacterStat.Health, LocalizationEntries.HEALTH_CARD_INSPECT_TITLE, null, cards, model, powerLevel, showIncrements);
    }

    private bool ShowIncrements(CardsService? cards, CardModel? model)
    {
        if (CurrentParcel is { HideLevelUpStats: true, ForceShowLevelUpStats: true })
        {
            return true;
        }
        // From here on an increment needs a card the player owns; a missing service or model
        // counts as not owned.
        if (cards is null || model is null || cards.GetCardCollectionState(model.Id) != CollectionState.Owned)
        {
            return false;
        }
        var cost = cards.GetNextCardUpgradeCost(model.Id, Protomsg.Game.Cardspb.CardUpgradeTrack.Power);
        // No known cost or no transaction service means not affordable. Resources may be short, as
        // long as everything missing can be bought.
        bool affordable = cost is not null && _transactions?.Get() is { } transactions && transactions.GetMissingResources(cost.Cost).CanBuyAllMissing;
        int levels = model.PowerUpgradeData?.Levels.Count ?? 0;
        // The level count is the cap: with 10 levels, power level 9 still shows an increment and
        // 10 does not. Without upgrade data the count is 0, so a card at level 0 or above shows
        // none.
        return affordable && model.PowerLevel < levels;
    }

    private static void Line(CardStatContainer? line, CharacterStat stat, LocalizedKey title, Sprite? icon, CardsService? cards, CardModel? model,
        int powerLevel, bool showIncrement)
    {
        if (line is null)
        {
            return;
        }
        int value = Stat(cards, model, stat, powerLevel);
        // The gain between this power level and the next, with the other three levels held at 0:
        // at power level 3 it compares 3 with 4. It is worked out even when hidden, and
        // showIncrement tells the line whether to show it.
        int increment = model is null ? 0
            : cards?.CardChessStatDelta?.Invoke(model.Id, stat, new CardLevels(powerLevel, 0, 0, 0), new CardLevels(powerLevel + 1, 0, 0, 0)) ?? 0;
        line.Setup(StatLine.WithValue(title, value, increment, showIncrement, icon));
    }

    /// <summary>
    /// The value is 0 without a model, a cards service or a stat function, so the line is still
    /// drawn.
    /// </summary>
    private static int Stat(CardsService? cards, CardModel? model, CharacterStat stat, int powerLevel) =>
        model is null ? 0 : cards?.CardChessStat?.Invoke(model.Id, stat, new CardLevels(powerLevel, 0, 0, 0)) ?? 0;

    /// <summary>Whether the increments are hidden or forced, and the card.</summary>
    public readonly record struct Parcel(bool HideLevelUpStats, bool ForceShowLevelUpStats, CardModel? CardModel);
}
