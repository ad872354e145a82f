/*
 * Checks that lookups by id follow the registry: an object is found while it is registered and
 * gives null after it is removed. Players and ability cards are each looked up before and after
 * removal, since a stale entry would otherwise go unnoticed.
 */
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

public sealed class ChessLevelObjectsTests : HeadlessHost
{
    [Fact]
    public void A_player_is_found_by_its_id_while_registered_and_the_local_one_by_the_local_id()
    {
        var flow = new FlowFixture();
        var registry = flow.Registry;

        Assert.Same(flow.Local, ChessLevelObjects.ResolvePlayer(registry, flow.Local.Id));
        Assert.Same(flow.Opponent, ChessLevelObjects.ResolvePlayer(registry, flow.Opponent.Id));
        Assert.Same(flow.Local, ChessLevelObjects.LocalPlayer(registry));
        // An id that belongs to nobody gives null, the same answer as for a player who has left.
        Assert.Null(ChessLevelObjects.ResolvePlayer(registry, new PlayerId(9_999)));

        registry.DeregisterObject(flow.Opponent);

        Assert.Null(ChessLevelObjects.ResolvePlayer(registry, flow.Opponent.Id));
        // Removing one player must leave the other's entry alone.
        Assert.Same(flow.Local, ChessLevelObjects.ResolvePlayer(registry, flow.Local.Id));
    }

    [Fact]
    public void A_deregistered_ability_card_is_gone_from_the_ability_cards_and_from_the_activatable_cards()
    {
        var flow = new FlowFixture();
        var card = flow.AbilityCard(flow.Board.Characters[0]);
        var queries = flow.Registry.Queries!;
        Assert.Same(card, queries.ResolveCharacterAbilityCardGo(card.Id));

        // The scene object is passed, not the card component, so removal has to reach the
        // components on it.
        flow.Registry.DeregisterObject(card.SceneObject);

        Assert.Null(queries.ResolveCharacterAbilityCardGo(card.Id));
        Assert.Null(queries.ResolveActivatableCardGo(card.Id));
        var slots = queries.ChessQueryRegistry.GetCharacterAbilityCardGos();
        // Slots may remain in the range after removal, so the check is that none still holds an
        // object, not that the count fell.
        Assert.DoesNotContain(Enumerable.Range(0, slots.SlotCount), i => slots.SlotAt(i) is not null);
    }
}
