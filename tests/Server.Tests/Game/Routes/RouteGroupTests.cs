/*
 * Calls route groups directly, with no server running, to show that each can work from a player
 * record and the world alone. Each GroupCase carries its own preparation, request and check, and
 * one theory runs them all: it makes a RouteGroupFixture, sets up the player, builds the group
 * from that fixture, calls the path and inspects the result. A separate test covers what happens
 * when groups are combined into one table and their paths collide.
 */
using Google.Protobuf;
using Kestrune.Server.Game.Routes;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Inboxapi;
using Protomsg.Gameserver.Api.BattlePlacement;
using Protomsg.Gameserver.Api.Deck;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.Notification;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.Gameserver.Api.Rating;
using Protomsg.Gameserver.Api.SeasonPass;
using Protomsg.Gameserver.Api.Shop;
using Xunit;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Server.Tests.Game.Routes;

/// <summary>Each route group answers its paths on its own, given a player record and the world.</summary>
public sealed class RouteGroupTests
{
    /// <summary>
    /// Group is a function and not a ready instance, because a group needs the services of the
    /// fixture that the test creates later. Expect gets the whole fixture, since a refusal may show
    /// only in the log and not on the player.
    /// </summary>
    public sealed record GroupCase(string Name, Func<RouteGroupFixture, IRouteGroup> Group, string Path, IMessage Request,
        Action<PlayerRecord> Setup, Action<RouteGroupFixture> Expect)
    {
        /// <summary>
        /// Test runners show this text for the case; a record's generated ToString would print
        /// every member instead.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// For cases that start from the player just as the fixture makes it.
    /// </summary>
    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// Expected values build on the fixture's starting player: creating a deck must give 2, as one
    /// is there already. FirstCard and FirstQuestGroup are called anew in the request, the setup
    /// and the check, which works because each call returns the same id.
    /// </summary>
    public static TheoryData<GroupCase> Cases => new()
    {
        new("sync: every held reward is consumed", fixture => new SyncHandlers(new PlayerTimers(ServerFixture.World, new QuestProgress(ServerFixture.World))),
            "/api/economy/consume-reward", new ConsumeRewardRequest { RewardTicket = -1 },
            player => player.PendingRewards.Add(new PendingReward { Number = 1 }),
            fixture => Assert.Empty(fixture.Player.PendingRewards)),
        new("feedback: the rating is kept", fixture => new FeedbackHandlers(fixture.Services, dataFolder: null),
            "/api/rating/rate", new RateRequest { Rating = 4 }, Nothing,
            fixture => Assert.Equal(4, fixture.Player.Rating)),
        new("battles: a layout is stored for its slot", fixture => new BattleHandlers(fixture.Services, new QuestProgress(ServerFixture.World)),
            "/api/battle-placement/save-layout", new SaveBattlePlacementLayoutRequest { SlotId = 3 }, Nothing,
            fixture => Assert.Equal(3ul, fixture.Player.Placements[3].SlotId)),
        new("cards: a new card is seen", fixture => new CardHandlers(fixture.Services, new QuestProgress(ServerFixture.World)),
            "/api/cards/consume-new", new ConsumeNewCardRequest { CardEnumId = FirstCard() }, player => player.Cards[FirstCard()].IsNew = true,
            fixture => Assert.False(fixture.Player.Cards[FirstCard()].IsNew)),
        new("decks: a deck is made", fixture => new DeckHandlers(fixture.Services),
            "/api/deck/create", new CreateDeckRequest(), Nothing,
            fixture => Assert.Equal(2, fixture.Player.Decks.Count)),
        new("profile: the name is trimmed", fixture => new ProfileHandlers(fixture.Services),
            "/api/profile/set-display-name", new SetDisplayNameRequest { NewDisplayName = "  Ana " }, Nothing,
            fixture => Assert.Equal("Ana", fixture.Player.DisplayName)),
        new("prompts: the pre-permission answer is kept", fixture => new PromptHandlers(fixture.Services),
            "/api/notification/asked-for-pre-permission", new AskedForPrePermissionRequest { Allowed = true }, Nothing,
            fixture => Assert.Equal((true, true), (fixture.Player.AskedForPrePermission, fixture.Player.PrePermissionAllowed))),
        new("shop: a reported real-money purchase is refused unless allowed", fixture => new ShopHandlers(fixture.Services, PlayerStore.OpenInMemory()),
            "/api/shop/iap/purchase", new IapPurchaseRequest { PurchaseId = "p-1", VirtualProductName = "gems" }, Nothing,
            fixture => Assert.Contains(fixture.Log.Lines, line => line.Contains("real-money purchases are not granted"))),
        new("quests: new quests are seen", fixture => new QuestHandlers(fixture.Services),
            "/api/quests/consume-quest-group-new-quests", new ConsumeQuestGroupNewQuestsRequest { QuestGroupUid = FirstQuestGroup() },
            player => player.QuestGroups[FirstQuestGroup()].HasNewQuests = true,
            fixture => Assert.False(fixture.Player.QuestGroups[FirstQuestGroup()].HasNewQuests)),
        new("live ops: a new season pass is seen", fixture => new LiveOpsHandlers(fixture.Services),
            "/api/season-pass/consume-new", new ConsumeSeasonPassNewRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop },
            player => player.SeasonPassSlots[1].IsNew = true,
            fixture => Assert.False(fixture.Player.SeasonPassSlots[1].IsNew)),
        new("inbox: the welcome is read", fixture => new InboxHandlers(fixture.Services),
            "/api/inbox/consume-unread", new ConsumeUnreadInboxRequest { MessageId = 1 }, Nothing,
            fixture => Assert.Equal(ReadState.Read, fixture.Player.Inbox[0].ReadState)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_group_serves_its_path_alone_on_a_player_record(GroupCase test)
    {
        // A new fixture per case keeps one case's changes to the player or the log away from the
        // next.
        var fixture = new RouteGroupFixture();
        test.Setup(fixture.Player);

        // The group is built from the same fixture that Setup changed and Expect reads, so all
        // three see one player.
        fixture.Call(test.Group(fixture), test.Path, test.Request);

        test.Expect(fixture);
    }

    /// <summary>
    /// Two groups of the same type claim exactly the same paths, the simplest way to make them
    /// collide. The failure must come while the table is built, before any call is made.
    /// </summary>
    [Fact]
    public void Two_groups_serving_one_path_stop_the_table_being_built()
    {
        var fixture = new RouteGroupFixture();

        var failure = Assert.Throws<InvalidOperationException>(() =>
            Kestrune.Server.Game.GameService.Handlers([new DeckHandlers(fixture.Services), new DeckHandlers(fixture.Services)]));

        // Only the shared prefix is checked, so the test does not depend on which deck path is
        // found to collide first.
        Assert.Contains("/api/deck/", failure.Message);
    }

    /// <summary>
    /// Takes the smallest id, since a dictionary's own order is not guaranteed. It reads a
    /// throwaway fixture, so it relies on every fixture starting with the same cards, and First
    /// throws if there are none.
    /// </summary>
    private static ulong FirstCard() => new RouteGroupFixture().Player.Cards.Keys.Order().First();

    /// <summary>
    /// Follows the same rule as FirstCard: the smallest id from a fresh fixture, so separate calls
    /// agree.
    /// </summary>
    private static ulong FirstQuestGroup() => new RouteGroupFixture().Player.QuestGroups.Keys.Order().First();
}
