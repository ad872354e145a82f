/*
 * Turns an applied reward into the list of items a pack opening steps through and a shorter
 * summary list. Fill reads each sequencing step's inventory before and after, derives newness and
 * reveal type from them, lets CreateContentItem build the item and then merges it into the
 * summary. Fill only appends, so Clear has to come first when earlier contents should go. The
 * ability text and progress parcel are worked out on request from the current services, not stored
 * with the items.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>
/// What a pack opening shows: one item per step of the applied reward's sequencing, the summary with equal goodies
/// merged, and the readings of an item that depend on the player's cards (its ability text, its progress bar). The
/// sequence hands over its services as it gets them, and the applied reward with each fill.
/// </summary>
public sealed class PackOpeningContents(Func<CardsService?> cards, Func<WorldService?> world, Func<GoodieConfigCollection?> goodieConfig, Func<EngineLog> log,
    EngineObject source)
{
    public const string NoSequencingError =
        "Got the applied reward for the pack opening sequence and it contained no sequencing! The applied reward MUST contain sequencing data!";

    public const string NoGoodiesWarning = "Got a reward fragment from the sequence that couldn't produce any goodies!";

    /// <summary>
    /// The services are fetched through delegates at each use because they may still be null when
    /// this object is built; each reader has a fallback for that.
    /// </summary>
    private readonly Func<CardsService?> _cards = cards;
    private readonly Func<WorldService?> _world = world;
    private readonly Func<GoodieConfigCollection?> _goodieConfig = goodieConfig;
    private readonly Func<EngineLog> _log = log;
    private readonly EngineObject _source = source;
    private readonly List<ContentItem> _items = new();
    private readonly List<(GoodieContent Content, GoodieProceduralOptions Options)> _summary = new();
    /// <summary>
    /// Set by Fill and read by CreateContentItem for the reward-wide style option. Clear leaves it
    /// in place.
    /// </summary>
    private AppliedReward? _applied;

    public IReadOnlyList<ContentItem> Items => _items;

    public IReadOnlyList<(GoodieContent Content, GoodieProceduralOptions Options)> Summary => _summary;

    public void Clear()
    {
        _items.Clear();
        _summary.Clear();
    }

    /// <summary>Adds the items of <paramref name="applied"/>'s sequencing; false, with the error logged, when it has none.</summary>
    public bool Fill(AppliedReward? applied)
    {
        // Must be stored before the loop, since CreateContentItem looks up the option mask on it.
        _applied = applied;
        var sequencing = applied?.Sequencing;
        // Items and summary are left as they were on this path.
        if (sequencing is null)
        {
            _log().Write(LogKind.Error, NoSequencingError, _source);
            return false;
        }
        foreach (var step in sequencing.Steps)
        {
            var fragment = step.RewardFragment;
            bool amountBeforeFound = step.InventoryStateBefore.TryGetAmount(fragment, out long amountBefore);
            bool ownedBeforeFound = step.InventoryStateBefore.TryGetIsOwned(fragment, out bool ownedBefore);
            bool amountAfterFound = step.InventoryStateAfter.TryGetAmount(fragment, out long amountAfter);
            bool ownedAfterFound = step.InventoryStateAfter.TryGetIsOwned(fragment, out bool ownedAfter);
            bool omit = fragment is { Cards.Count: > 0 } && fragment.Cards[0].OmitNewCardsFlag;
            // Newness needs both ownership readings: not owned before and owned after. If either
            // lookup fails, or the fragment's first card carries the omit flag, the item is not
            // new.
            bool isNew = ownedBeforeFound && ownedAfterFound && !omit && !ownedBefore && ownedAfter;
            var revealType = ConvertSequencingRevealType(step.FragmentDisplayType, isNew);
            // Amounts are shown only when both lookups succeeded, so a single known side never
            // produces a before-and-after display.
            var item = fragment is null ? null : CreateContentItem(fragment, revealType, amountBeforeFound && amountAfterFound, amountBefore, amountAfter, isNew);
            if (item is null)
            {
                // A step without a fragment or goodie is dropped from both lists, so Items can be
                // shorter than Steps and its indexes need not match them. Fill still returns true,
                // even if nothing was added.
                continue;
            }
            _items.Add(item);
            MergeIntoSummary(item);
        }
        return true;
    }

    /// <summary>
    /// Newness raises Normal and TapToReveal to the special reveal. A display type not listed here
    /// is shown immediately, even for a new card.
    /// </summary>
    public static ContentItemRevealType ConvertSequencingRevealType(RewardFragmentDisplayType displayType, bool isNew) => displayType switch
    {
        RewardFragmentDisplayType.Normal => isNew ? ContentItemRevealType.TapToRevealSpecial : ContentItemRevealType.ShownImmediately,
        RewardFragmentDisplayType.TapToReveal => isNew ? ContentItemRevealType.TapToRevealSpecial : ContentItemRevealType.TapToReveal,
        RewardFragmentDisplayType.TapToRevealSpecial => ContentItemRevealType.TapToRevealSpecial,
        _ => ContentItemRevealType.ShownImmediately,
    };

    public ContentItem? CreateContentItem(Reward fragment, ContentItemRevealType revealType, bool showAmounts, long amountBefore, long amountAfter, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        GoodieContent? first = null;
        // Only the first goodie represents the fragment; any further ones are not shown.
        foreach (var goodie in GoodieContent.CreateFromData_Reward(fragment, _goodieConfig()?.ExpansionOptions))
        {
            first = goodie;
            break;
        }
        if (first is not { } content)
        {
            _log().Write(LogKind.Warning, NoGoodiesWarning, _source);
            return null;
        }
        bool isCard = content.ContentType == GoodieContentType.Card;
        // Upgradeable means the amount after the reward covers the next upgrade: at a cost of 20,
        // 20 copies are enough and 19 are not. It stays false without a cards service or a next
        // cost.
        bool upgradeable = isCard && _cards() is { } cards && cards.TryGetNextCardUpgradeCardCost(content.CardEnumId, out int cost) && cost <= amountAfter;
        var options = GoodieProceduralOptions.None.SetIsUpgradeableOverride(upgradeable).SetIsNew(isNew);
        var style = isCard && fragment.Cards.Count > 0 ? fragment.Cards[0].StatsStyleOverride : GachaCardsStatsStyleOverride.Unspecified;
        // This option belongs to the whole reward, so it replaces the style of each item,
        // including one the card itself had set.
        if (_applied is not null && _applied.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel))
        {
            style = GachaCardsStatsStyleOverride.PureCard;
        }
        return new ContentItem
        {
            RewardData = fragment,
            GoodieContent = content,
            GoodieProceduralOptions = options,
            RevealType = revealType,
            ShowAmounts = showAmounts,
            AmountBefore = amountBefore,
            AmountAfter = amountAfter,
            IsNew = isNew,
            CardsStatsStyleOverride = style,
        };
    }

    private void MergeIntoSummary(ContentItem item)
    {
        for (int i = 0; i < _summary.Count; i++)
        {
            var (listed, options) = _summary[i];
            // The first entry that accepts the goodie takes it, so two combinable steps remain two
            // Items but become one Summary entry.
            if (listed.TryCombine(item.GoodieContent, out var combined))
            {
                // One new item marks the merged entry as new for good, while a later item that is
                // not new does not clear the mark. The other options, such as the upgradeable
                // override, stay those of the first item.
                _summary[i] = (combined, item.IsNew ? options.SetIsNew(true) : options);
                return;
            }
        }
        _summary.Add((item.GoodieContent, item.GoodieProceduralOptions));
    }

    /// <summary>The ability text of a card item at the card's star level; empty for anything else.</summary>
    public string AbilityTextOf(ContentItem item)
    {
        var content = item.GoodieContent;
        if (content.ContentType != GoodieContentType.Card && content.ContentType != GoodieContentType.CardUnlock)
        {
            return "";
        }
        // The card data is only checked for existence; the text itself comes from the cards
        // service.
        if (_world()?.GetAssetRaw(TavroEnumType.Card, content.CardEnumId, out CardData? data) != true || data is null || _cards() is not { } cards)
        {
            return "";
        }
        return cards.GenerateCardAbilityText(content.CardEnumId, cards.GetCardStarLevel(content.CardEnumId));
    }

    /// <summary>What the progress bar of an item counts: copies towards the next upgrade or the activation, or a plain amount.</summary>
    public InventoryProgressParcel ProgressParcelOf(ContentItem item)
    {
        var cards = _cards();
        CardData? data = null;
        if (item.IsCard)
        {
            // Only the profile image is taken from this data, so a failed lookup costs the sprite
            // and leaves the counts unaffected.
            _world()?.GetAssetRaw(TavroEnumType.Card, item.CardId, out data);
        }
        var sprite = data?.TheaterData?.ProfileImage;
        // Without a card or a cards service there is no requirement to count towards, so the bar
        // shows the plain amounts.
        if (!item.IsCard || cards is null)
        {
            return new InventoryProgressParcel(ProgressBarType.UnlimitedProgress, true, item.AmountBefore, item.AmountAfter, 0, false, false, 0, 1, true, item.IsCard ? sprite : null);
        }
        if (cards.GetCardState(item.CardId)?.State == CardCollectionState.Owned)
        {
            // An owned card counts towards its next upgrade. At power level 4 with a cost of 20,
            // going from 12 to 17 copies is shown against 20, with levels 4 and 5. When no next
            // cost is found, the bar becomes unlimited with a requirement of 0.
            bool hasCost = cards.TryGetNextCardUpgradeCardCost(item.CardId, out int cost);
            bool star = cards.GetNextCardUpgradeReward(item.CardId, CardUpgradeTrack.Power) is { ReachStarLevel: not 0 };
            int level = cards.GetCardPowerLevel(item.CardId);
            return new InventoryProgressParcel(hasCost ? ProgressBarType.ProgressOutOfRequirement : ProgressBarType.UnlimitedProgress, true,
                item.AmountBefore, item.AmountAfter, hasCost ? cost : 0, star, hasCost, level, level + 1, true, sprite);
        }
        // Reached for a card in any state but Owned, and also when no state is found; copies then
        // count towards activation, with levels 0 and 1.
        return new InventoryProgressParcel(ProgressBarType.ProgressOutOfRequirement, true, item.AmountBefore, item.AmountAfter,
            cards.GetCardNumberToActivate(item.CardId), false, false, 0, 1, false, sprite);
    }
}
