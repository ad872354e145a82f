/*
 * Handles the card calls: activating a waiting card, marking its back or its news as seen, and
 * raising its power level or the skill level of one of its abilities. Each handler parses the
 * request, checks the player's record against the world's data, and refuses with an empty response
 * before anything has changed. Once the checks pass, a price is paid first, then the card is
 * changed, and rewards are granted where there are any. The snapshot is built last, because it is
 * read from the player record and has to show the finished state. The handlers keep no state of
 * their own; everything lasting sits in the player's record.
 */
using Google.Protobuf;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Game.Routes;

/// <summary>The card paths: activation, a card's back and its news, and the two upgrades.</summary>
public sealed class CardHandlers(HandlerServices services, QuestProgress quests) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;
    private readonly QuestProgress _quests = quests;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/cards/activate", ActivateCard);
        routes.Add("/api/cards/consume-backside_unread", ConsumeCardBackside);
        routes.Add("/api/cards/consume-new", ConsumeNewCard);
        routes.Add("/api/cards/upgrade", UpgradeCard);
        routes.Add("/api/cards/upgrade-special-ability", UpgradeSpecialAbility);
    }

    /// <summary>
    /// Every use comes before the handler's first write to the player, so a refused call leaves the
    /// record as it was and sets no snapshot.
    /// </summary>
    private T Refused<T>(CallContext call, string reason)
        where T : IMessage, new() => _services.Refused<T>(call, reason);

    private SnapshotFragment[] QuestsOnCardUpgrade(PlayerRecord player) => _quests.QuestsOnCardUpgrade(player);

    // Activation pays the rarity's price; the copies it asks are only shown, they stay the player's.
    private IMessage ActivateCard(CallContext call)
    {
        var request = call.Envelope.Read(ActivateCardReq.Parser);
        var player = call.Player;
        // Only OwnedNotActivated passes. Activation moves the card to Owned, so a repeated request
        // is refused here and cannot pay the price twice.
        if (!player.Cards.TryGetValue(request.CardEnumId, out var card) || card.State != CardCollectionState.OwnedNotActivated)
        {
            return Refused<ActivateCardResp>(call, $"card {request.CardEnumId} is not waiting for activation");
        }
        var activation = _world.Activation(request.CardEnumId);
        if (activation is null)
        {
            return Refused<ActivateCardResp>(call, $"card {request.CardEnumId} has no activation in the world");
        }
        // Holding exactly the asked number is enough: with NumCards 3, an Amount of 3 passes and 2
        // is refused. Both conditions are tested before Pay, so a player short of either loses
        // nothing.
        if (card.Amount < activation.NumCards || !Costs.CanPay(player, activation.Cost))
        {
            return Refused<ActivateCardResp>(call, $"card {request.CardEnumId}: the activation's copies or price are not there");
        }
        Costs.Pay(player, activation.Cost);
        card.State = CardCollectionState.Owned;
        card.UnlockedTime = call.NowUnixSeconds;
        // The count has to follow the state change so that it sees this card as Owned. The
        // collection and totalizer fragments are added only when it returns true.
        SnapshotFragment[] albums = Albums.Count(_world, player) ? [SnapshotBuilder.Collection(player), SnapshotBuilder.Totalizer(player)] : [];
        // Cards handed in as part of the price have changed too, so they go into the snapshot
        // together with the activated card. An activation without a cost gives an empty list here.
        var handedIn = activation.Cost?.Cards.Select(price => price.CardEnumId) ?? [];
        call.Snapshot = SnapshotBuilder.Of([SnapshotBuilder.Cards(_world, _rules, player, handedIn.Prepend(request.CardEnumId)), SnapshotBuilder.Currency(player), .. albums]);
        return new ActivateCardResp();
    }

    private IMessage ConsumeCardBackside(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeBacksideCardRequest.Parser);
        var player = call.Player;
        // The back can be read before or after activation, but not in any other collection state.
        if (!player.Cards.TryGetValue(request.CardEnumId, out var card) || card.BacksideReadState != CardBacksideReadState.Unread
            || card.State is not (CardCollectionState.Owned or CardCollectionState.OwnedNotActivated))
        {
            return Refused<ConsumeBacksideCardResponse>(call, $"card {request.CardEnumId} has no unread back");
        }
        // Marking the back as read is what makes the reward a single one: the next request for the
        // same card fails the Unread check above.
        card.BacksideReadState = CardBacksideReadState.Read;
        var grant = _granter.Grant(call, _world.CardsSettings?.Reward);
        // The card itself is appended because its read state changed even when the reward contains
        // no cards.
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.Cards(_world, _rules, player, grant.Cards.Append(request.CardEnumId)));
        return new ConsumeBacksideCardResponse();
    }

    private IMessage ConsumeNewCard(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeNewCardRequest.Parser);
        if (!call.Player.Cards.TryGetValue(request.CardEnumId, out var card) || !card.IsNew)
        {
            return Refused<ConsumeNewCardResponse>(call, $"card {request.CardEnumId} is not new");
        }
        // Clearing the flag makes a second request for the same card a refusal. No reward is tied
        // to it, so only the card's fragment is sent.
        card.IsNew = false;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Cards(_world, _rules, call.Player, [request.CardEnumId]));
        return new ConsumeNewCardResponse();
    }

    // Track level p leads from power level p to p + 1 (level 0 is how a card reaches level 1): its copies and
    // currencies are spent, its reward given. The client reads the same entry as the next upgrade's cost and reward.
    private IMessage UpgradeCard(CallContext call)
    {
        var request = call.Envelope.Read(UpgradeCardReq.Parser);
        var player = call.Player;
        if (request.Track != CardUpgradeTrack.Power)
        {
            return Refused<UpgradeCardResp>(call, $"only the power track is upgraded, not {request.Track}");
        }
        if (!player.Owns(request.CardEnumId) || _world.PowerTrack(request.CardEnumId) is not { } track)
        {
            return Refused<UpgradeCardResp>(call, $"card {request.CardEnumId} is not owned or has no power track");
        }
        var card = player.Cards[request.CardEnumId];
        // A stored power level of 0 counts as 1, so entry 0 of the track is never charged here.
        // With 10 entries, a card at level 0 or 1 uses entry 1 and becomes 2, a card at 9 uses
        // entry 9 and becomes 10, and a card at 10 is refused because index 10 is past the end.
        int index = (int)Math.Max(1, card.PowerLevel);
        if (index >= track.Levels.Count)
        {
            return Refused<UpgradeCardResp>(call, $"card {request.CardEnumId} is at the end of its track");
        }
        var level = track.Levels[index];
        // The level's cost and its copies of this very card are joined into one price, so a single
        // check and a single payment cover both. A level without a cost asks for 0 copies.
        var price = Costs.WithCopies(level.Cost?.Cost, request.CardEnumId, level.Cost?.NumCards ?? 0);
        if (!Costs.CanPay(player, price))
        {
            return Refused<UpgradeCardResp>(call, $"card {request.CardEnumId}: the upgrade's copies or price are not there");
        }
        Costs.Pay(player, price);
        card.PowerLevel = (uint)index + 1;
        // Taking the maximum keeps a level from lowering what the card has: at star level 3, a
        // reward that names no star level counts as 0 and leaves 3. Fanciness follows the same
        // rule.
        card.StarLevel = Math.Max(card.StarLevel, level.Reward?.ReachStarLevel ?? 0);
        card.FancinessLevel = Math.Max(card.FancinessLevel, level.Reward?.ReachFancinessLevel ?? 0);
        var grant = _granter.Grant(call, level.Reward?.Bonanza);
        // The grant lists what the reward touched. What the price took is added to it, so that the
        // snapshot also carries the lowered balances and card amounts; an id on both sides appears
        // once.
        grant.Currencies.UnionWith(price.Currencies.Select(line => line.CurrencyEnumId));
        grant.Cards.UnionWith(price.Cards.Select(line => line.CardEnumId));
        // The compound operator runs the count even when the grant has set the flag already, and
        // never clears that flag.
        grant.Albums |= Albums.Count(_world, player);
        // Quest progress is updated before the snapshot is built, and its fragments go out in the
        // same answer as the upgrade.
        var quests = QuestsOnCardUpgrade(player);
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant,
            [SnapshotBuilder.Cards(_world, _rules, player, grant.Cards.Append(request.CardEnumId)), SnapshotBuilder.Currency(player), .. quests]);
        return new UpgradeCardResp();
    }

    private IMessage UpgradeSpecialAbility(CallContext call)
    {
        var request = call.Envelope.Read(UpgradeSpecialAbilityReq.Parser);
        var player = call.Player;
        // A card the world does not know, or one without chess data, gives an empty list and so
        // ends in the refusal below.
        var abilities = _world.Card(request.CardEnumId)?.ChessData?.SpecialAbilityIds ?? [];
        if (!player.Owns(request.CardEnumId) || !abilities.Contains(request.SpecialAbilityId))
        {
            return Refused<UpgradeSpecialAbilityResp>(call, $"card {request.CardEnumId} is not owned or has no ability {request.SpecialAbilityId}");
        }
        var card = player.Cards[request.CardEnumId];
        var ability = card.SpecialAbilities.FirstOrDefault(entry => entry.SpecialAbilityId == request.SpecialAbilityId);
        // An ability without an entry, or with a stored level of 0, counts as level 1. Prices are
        // keyed by the level to be reached: from no entry, the price of level 2 is looked up,
        // paid, and 2 is stored. Without card settings the maximum is 1, so every upgrade is
        // refused.
        uint current = Math.Max(1, ability?.SkillLevel ?? 1);
        uint max = _world.CardsSettings?.MaxSpecialAbilitySkillLevel ?? 1;
        if (current >= max || !_rules.SkillPrices.TryGetValue(current + 1, out var price))
        {
            return Refused<UpgradeSpecialAbilityResp>(call, $"ability {request.SpecialAbilityId} of card {request.CardEnumId} is at its highest level");
        }
        var cost = new Protomsg.GameData.Economy.Cost { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = price.CurrencyEnumId, Amount = price.Amount } } };
        if (!Costs.CanPay(player, cost))
        {
            return Refused<UpgradeSpecialAbilityResp>(call, $"the price of skill level {current + 1} is not there");
        }
        Costs.Pay(player, cost);
        // The entry is added only after payment, so a refused upgrade leaves no trace in the
        // card's ability list.
        if (ability is null)
        {
            card.SpecialAbilities.Add(ability = new CardSpecialAbilityState { SpecialAbilityId = request.SpecialAbilityId });
        }
        ability.SkillLevel = current + 1;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Cards(_world, _rules, player, [request.CardEnumId]), SnapshotBuilder.Currency(player));
        return new UpgradeSpecialAbilityResp();
    }
}
