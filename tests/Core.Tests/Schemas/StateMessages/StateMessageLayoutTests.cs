/*
 * Compares the generated protobuf descriptors of the state and action messages with tables of
 * expected schema facts: file path, package, declaration order, enum numbers, reservations, map
 * key types and custom options. Each static TheoryData table feeds the theory declared right after
 * it through MemberData, so a deliberate schema change is usually answered by editing a row and
 * not a test body. The tests read only static descriptors, share no mutable state and can run in
 * any order. Nothing is serialized here; StateMessageWireTests checks the bytes that follow from
 * these layouts.
 */
using Google.Protobuf.Reflection;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Battlemodeeventpb;
using Protomsg.Game.Battleplacementpb;
using Protomsg.Game.Calendar.Schemapb;
using Protomsg.Game.Calendarcomponentspb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Collectionpb;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Globepb;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Ringjourneypb;
using Protomsg.Game.Seasonpasseventpb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Shopeventpb;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Totalizerpb;
using Protomsg.Game.Treasurehunteventpb;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData;
using Protomsg.Gameserver.Api.Deck;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.LoginGift;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.Gameserver.Api.Rating;
using Protomsg.Gameserver.Api.RingJourney;
using Protomsg.Gameserver.Api.SeasonPass;
using Protomsg.Gameserver.Api.Shop;
using Protomsg.Gameserver.Api.TreasureHunt;
using Xunit;
using CalendarCommon = Protomsg.Game.Calendarcomponentspb.Common;

namespace Kestrune.Core.Tests.Schemas.StateMessages;

/// <summary>Where the state and action messages live, and the shape a peer's descriptors must agree on.</summary>
public class StateMessageLayoutTests
{
    /// <summary>
    /// One message speaks for its whole file, because path and package belong to the file and not
    /// to the message. Neither column can be derived from the other: silos/shop/shopapi has package
    /// protomsg.gameserver.api.shop, while silos/inbox/inboxapi has protomsg.game.inboxapi.
    /// Snapshot and SlotEntry are written with their namespace because several of the imported
    /// namespaces declare a type of that name.
    /// </summary>
    public static TheoryData<MessageDescriptor, string, string> Homes() => new()
    {
        { AppliedReward.Descriptor, "silos/economy/economypb/applied_reward.proto", "protomsg.game.economypb" },
        { RewardSource.Descriptor, "silos/economy/economypb/reward_source.proto", "protomsg.game.economypb" },
        { RewardSequenceStep.Descriptor, "silos/economy/economypb/reward_sequencing.proto", "protomsg.game.economypb" },
        { RewardFragmentPointer.Descriptor, "silos/economy/economypb/reward_fragment_pointer.proto", "protomsg.game.economypb" },
        { PartialCardState.Descriptor, "silos/economy/economypb/partial_inventory_state.proto", "protomsg.game.economypb" },
        { PoolRewardSummary.Descriptor, "silos/economy/economypb/gacha_summary.proto", "protomsg.game.economypb" },
        { SummarizeGachaRequest.Descriptor, "silos/economy/economyapi/summarize_gacha.proto", "protomsg.gameserver.api.economy" },
        { StoreClipboard.Descriptor, "silos/shop/shoppb/shop_snapshot.proto", "protomsg.game.shoppb" },
        { TestEvent.Descriptor, "silos/shop/shopeventpb/test_event.proto", "protomsg.game.shopeventpb" },
        { ProductOverrideEvent.Descriptor, "silos/shop/shopeventpb/product_override_event.proto", "protomsg.game.shopeventpb" },
        { PurchaseRequest.Descriptor, "silos/shop/shopapi/purchase_api.proto", "protomsg.gameserver.api.shop" },
        { IapPurchaseRequest.Descriptor, "silos/shop/shopapi/iap_purchase_api.proto", "protomsg.gameserver.api.shop" },
        { InboxRewardBreadcrumb.Descriptor, "silos/inbox/inboxpb/inbox.proto", "protomsg.game.inboxpb" },
        { ConsumeUnreadInboxResponse.Descriptor, "silos/inbox/inboxapi/consume_unread_inbox.proto", "protomsg.game.inboxapi" },
        { ConsumeSurveyOpenedInboxRequest.Descriptor, "silos/inbox/inboxapi/consume_survey_opened_inbox.proto", "protomsg.game.inboxapi" },
        { ConsumeRewardInboxResponse.Descriptor, "silos/inbox/inboxapi/consume_reward_inbox.proto", "protomsg.game.inboxapi" },
        { ConsumeDeleteInboxRequest.Descriptor, "silos/inbox/inboxapi/consume_delete_inbox.proto", "protomsg.game.inboxapi" },
        { RefreshInboxRequest.Descriptor, "silos/inbox/inboxapi/refresh_inbox.proto", "protomsg.game.inboxapi" },
        { SetReadstateInboxRequest.Descriptor, "silos/inbox/inboxapi/set_readstate_inbox.proto", "protomsg.game.inboxapi" },
        { CardState.Descriptor, "silos/cards/cardspb/card_state.proto", "protomsg.game.cardspb" },
        { CardsSnapshotClipboard.Descriptor, "silos/cards/cardspb/cards_snapshot.proto", "protomsg.game.cardspb" },
        { ActivateCardReq.Descriptor, "silos/cards/cardsapi/activate_card.proto", "protomsg.game.cardsapi" },
        { ConsumeBacksideCardRequest.Descriptor, "silos/cards/cardsapi/consume_backside_unread.proto", "protomsg.game.cardsapi" },
        { ConsumeNewCardRequest.Descriptor, "silos/cards/cardsapi/consume_new_card.proto", "protomsg.game.cardsapi" },
        { UpgradeCardReq.Descriptor, "silos/cards/cardsapi/upgrade_card.proto", "protomsg.game.cardsapi" },
        { UpgradeSpecialAbilityReq.Descriptor, "silos/cards/cardsapi/upgrade_special_ability.proto", "protomsg.game.cardsapi" },
        { AlbumSnapshot.Descriptor, "silos/collection/collectionpb/collection_snapshot.proto", "protomsg.game.collectionpb" },
        { UserDeckData.Descriptor, "silos/deck/deckpb/deck_inventory.proto", "protomsg.game.deckpb" },
        { SnapshotDeckValidity.Descriptor, "silos/deck/deckpb/deck_snapshot.proto", "protomsg.game.deckpb" },
        { CreateDeckRequest.Descriptor, "silos/deck/deckapi/create_deck.proto", "protomsg.gameserver.api.deck" },
        { DeleteDeckResponse.Descriptor, "silos/deck/deckapi/delete_deck.proto", "protomsg.gameserver.api.deck" },
        { SaveDeckRequest.Descriptor, "silos/deck/deckapi/save_deck.proto", "protomsg.gameserver.api.deck" },
        { SaveAndSelectDeckRequest.Descriptor, "silos/deck/deckapi/save_and_select_deck.proto", "protomsg.gameserver.api.deck" },
        { SelectDeckRequest.Descriptor, "silos/deck/deckapi/select_deck.proto", "protomsg.gameserver.api.deck" },
        { CurrencySnapshotModifier.Descriptor, "silos/currency/currencypb/currency_snapshot.proto", "protomsg.game.currencypb" },
        { Schedule.Descriptor, "silos/calendar/calendarpb/calendarcomponentspb/schedule.proto", "protomsg.game.calendarcomponentspb" },
        { CalendarCommon.Descriptor, "silos/calendar/calendarpb/calendarcomponentspb/common.proto", "protomsg.game.calendarcomponentspb" },
        { Field.Descriptor, "silos/calendar/calendarpb/schemapb/json_schema.proto", "protomsg.game.calendar.schemapb" },
        { EventSnapshotCommon.Descriptor, "silos/calendar/calendarpb/event_snapshot_common.proto", "protomsg.game.calendarpb" },
        { SeasonPassEvent.Descriptor, "silos/seasonpass/seasonpasseventpb/season_pass_event.proto", "protomsg.game.seasonpasseventpb" },
        { TreasureHuntEvent.Descriptor, "silos/treasurehunt/treasurehunteventpb/treasure_hunt_event.proto", "protomsg.game.treasurehunteventpb" },
        { BattleModeEvent.Descriptor, "silos/battleevent/battlemodeeventpb/battle_mode_event.proto", "protomsg.game.battlemodeeventpb" },
        { BattleEventInstanceSnapshot.Descriptor, "silos/battleevent/battleeventpb/battle_event_snapshot.proto", "protomsg.game.battleeventpb" },
        { SeasonPassMessageSnapshot.Descriptor, "silos/seasonpass/seasonpasspb/season_pass_snapshot.proto", "protomsg.game.seasonpasspb" },
        { CollectAllRewards.Descriptor, "silos/seasonpass/seasonpassapi/collect_season_pass_reward.proto", "protomsg.gameserver.api.season_pass" },
        { ConsumeSeasonPassMessageRequest.Descriptor, "silos/seasonpass/seasonpassapi/consume_season_pass_message.proto", "protomsg.gameserver.api.season_pass" },
        { ConsumeSeasonPassNewRequest.Descriptor, "silos/seasonpass/seasonpassapi/consume_season_pass_new.proto", "protomsg.gameserver.api.season_pass" },
        { QuestGroupQuestsUpdatePurchaseSnapshot.Descriptor, "silos/quests/questspb/quests_snapshot.proto", "protomsg.game.questspb" },
        { ConsumeQuestGroupNewQuestsRequest.Descriptor, "silos/quests/questsapi/consume_quest_group_new_quests.proto", "protomsg.gameserver.api.quests" },
        { PurchaseQuestGroupQuestsUpdateRequest.Descriptor, "silos/quests/questsapi/purchase_quest_group_quests_update.proto", "protomsg.gameserver.api.quests" },
        { Journey.Descriptor, "silos/ringjourney/ringjourneypb/ring_journey_snapshot.proto", "protomsg.game.ringjourneypb" },
        { CollectRingJourneyRequest.Descriptor, "silos/ringjourney/ringjourneyapi/collect_ring_journey.proto", "protomsg.gameserver.api.ring_journey" },
        { Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment.Descriptor, "silos/globe/globepb/globe_snapshot.proto", "protomsg.game.globepb" },
        { TreasureHuntEventSnapshot.Descriptor, "silos/treasurehunt/treasurehuntpb/treasure_hunt_snapshot.proto", "protomsg.game.treasurehuntpb" },
        { CollectTreasureHuntRewardRequest.Descriptor, "silos/treasurehunt/treasurehuntapi/collect_treasure_hunt_reward.proto", "protomsg.gameserver.api.treasure_hunt" },
        { Protomsg.Game.Logingiftpb.SlotEntry.Descriptor, "silos/logingift/logingiftpb/login_gift_snapshot.proto", "protomsg.game.logingiftpb" },
        { CollectLoginGiftResponse.Descriptor, "silos/logingift/logingiftapi/collect_login_gift.proto", "protomsg.gameserver.api.login_gift" },
        { CampaignProgress.Descriptor, "silos/campaign/campaignpb/campaign_progress.proto", "protomsg.game.campaignpb" },
        { BattlePlacementLayout.Descriptor, "silos/battleplacement/battleplacementpb/battle_placement_layout.proto", "protomsg.game.battleplacementpb" },
        { RateRequest.Descriptor, "silos/rating/ratingapi/rate.proto", "protomsg.gameserver.api.rating" },
        { FeedbackRequest.Descriptor, "silos/rating/ratingapi/feedback.proto", "protomsg.gameserver.api.rating" },
        { LevelUpRequest.Descriptor, "silos/profile/profileapi/level_up.proto", "protomsg.gameserver.api.profile" },
        { ReportPlayerNameRequest.Descriptor, "silos/profile/profileapi/report_player_name.proto", "protomsg.gameserver.api.profile" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Messages_live_at_their_path_and_package(MessageDescriptor message, string file, string package)
    {
        // File.Name is the path recorded when the schema was compiled, and other schemas import
        // the file by that same string, so moving a file changes its identity for whoever loads
        // the descriptors. Comparing both values as one tuple makes a failure show path and
        // package together.
        Assert.Equal((file, package), (message.File.Name, message.File.Package));
    }

    [Fact]
    public void Event_phase_has_a_file_of_its_own()
    {
        // An enum has no static Descriptor in generated C#, so the file is reached through its
        // reflection class instead of through a row in Homes.
        FileDescriptor file = EventPhaseReflection.Descriptor;

        Assert.Equal(("silos/calendar/calendarpb/calendarprogresspb/event_phase.proto", "protomsg.game.calendarprogresspb"), (file.Name, file.Package));
        // Single throws unless the file declares exactly one top-level enum, so a second enum
        // added here fails the test even if the numbers still match. The numbers are compared in
        // declaration order.
        Assert.Equal([0, 1, 2, 3, 4], file.EnumTypes.Single().Values.Select(v => v.Number));
    }

    /// <summary>
    /// Shared types must be referenced from their own file and not redeclared inside the messages
    /// that use them. A nested copy could have identical fields and still be a different type with
    /// a different full name, which the byte tests would not notice.
    /// </summary>
    [Fact]
    public void Stand_ins_are_gone()
    {
        // A map field makes the schema compiler add a nested entry message, which is not a
        // declared type. The shop Snapshot has a map named stores, so without this filter its
        // StoresEntry would make the emptiness check fail.
        static IEnumerable<MessageDescriptor> Nested(MessageDescriptor message) => message.NestedTypes.Where(t => !t.IsMapEntry);

        Assert.Empty(Nested(RewardSource.Descriptor));
        Assert.Empty(Nested(Events.Descriptor));
        Assert.Empty(Nested(Protomsg.Game.Shoppb.Snapshot.Descriptor));
        Assert.Empty(Nested(CurrencySnapshotEntry.Descriptor));
        Assert.Empty(Nested(QuestGroupSnapshot.Descriptor));
        // EnumTypes lists only the enums nested in this message; an enum at the top level of the
        // same file does not count.
        Assert.Empty(DeckValidationError.Descriptor.EnumTypes);
        // FindTypeByName on a file finds only top-level types that the file declares itself, and
        // returns null for a type that is merely imported. The battle event file may therefore use
        // EventSnapshotCommon, but must not declare one.
        Assert.Null(BattleEventSnapshotReflection.Descriptor.FindTypeByName<MessageDescriptor>("EventSnapshotCommon"));
        // Descriptors are compared by reference, so this passes only if the field points at the
        // very Gacha message of the economy game data and not at one of the same shape.
        Assert.Equal(Protomsg.GameData.Economy.Gacha.Descriptor, RewardSource.Descriptor.FindFieldByName("source_gacha").MessageType);
        Assert.Equal(EventSnapshotCommon.Descriptor, TreasureHuntEventSnapshot.Descriptor.FindFieldByName("common").MessageType);
    }

    /// <summary>
    /// Each row lists the complete set of field numbers in the order the schema text declares them,
    /// so adding, removing or moving a field breaks its row. Event common, for example, is [1, 2,
    /// 3, 5, 8, 6, 7]: field 8 is declared between 5 and 6, and the missing 4 is the number that
    /// Reservations expects to be reserved. The order shows in descriptors only; the C# writer
    /// emits known fields by ascending number.
    /// </summary>
    public static TheoryData<string, MessageDescriptor, int[]> DeclarationOrders() => new()
    {
        { "applied reward", AppliedReward.Descriptor, [1, 2, 3, 4, 5, 6, 7, 10] },
        { "event common", EventSnapshotCommon.Descriptor, [1, 2, 3, 5, 8, 6, 7] },
        { "treasure hunt event", TreasureHuntEventSnapshot.Descriptor, [7, 4, 5] },
        { "season pass slot", SeasonPassSlotSnapshot.Descriptor, [11, 1, 2, 3, 4, 5, 6, 7, 8, 9, 12, 13] },
        { "quest group", QuestGroupSnapshot.Descriptor, [1, 9, 2, 3, 4, 11, 12, 8, 13, 10] },
        { "test event", TestEvent.Descriptor, [1, 8, 2, 3, 4, 5, 6, 7] },
        { "store", StoreSnapshot.Descriptor, [1, 5, 4, 6, 7] },
        { "shop fragment", Protomsg.Game.Shoppb.Snapshot.Descriptor, [2, 1] },
        { "product", ProductSnapshot.Descriptor, [1, 2, 4, 5, 6] },
        { "inbox message", InboxMessage.Descriptor, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 13, 15, 16, 17, 11, 12, 18, 19, 20, 21, 22] },
        { "breadcrumb", InboxRewardBreadcrumb.Descriptor, [1, 2, 3, 4, 5, 6, 11, 7, 8, 9, 10] },
        { "gacha summary", GachaSummary.Descriptor, [10, 11] },
        { "campaign", CampaignSnapshot.Descriptor, [2, 3, 5] },
        { "deck entry", SnapshotDeckData.Descriptor, [1, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_their_order(string label, MessageDescriptor message, int[] numbers)
    {
        // InDeclarationOrder is needed here, as InFieldNumberOrder would sort the numbers and hide
        // a moved field. SequenceEqual also fails on a different length. Assert.True is used so
        // that the label can be shown, which means a failure names the row but does not print the
        // two lists.
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), label);
    }

    /// <summary>
    /// Names are listed with messages first and enums after them, because a file descriptor keeps
    /// the two in separate lists. For the campaign file that gives four messages and then the enum
    /// ChapterState. Where an enum stands between messages in the schema text can't be seen here,
    /// and nested types are not part of the lists.
    /// </summary>
    public static TheoryData<FileDescriptor, string[]> FileOrders() => new()
    {
        { SeasonPassSnapshotReflection.Descriptor, ["Snapshot", "SeasonPassSlotSnapshot", "SeasonPassLevelProgressSnapshot", "SeasonPassLevelState", "EndRewardProgressSnapshot", "SeasonPassMessageSnapshot", "SnapshotClipboard", "RewardState", "EndRewardState"] },
        { QuestsSnapshotReflection.Descriptor, ["QuestsSnapshot", "QuestProgressSnapshot", "QuestsSnapshotClipboard", "QuestRefillPurchaseStateSnapshotClipboard", "QuestGroupSnapshot", "QuestGroupQuestsUpdatePurchaseSnapshot", "QuestProgressStateSnapshot"] },
        { TreasureHuntSnapshotReflection.Descriptor, ["Snapshot", "TreasureHuntEventSnapshot", "SlotSnapshot", "SnapshotClipboard"] },
        { CollectSeasonPassRewardReflection.Descriptor, ["CollectSeasonPassRewardRequest", "CollectSeasonPassRewardResponse", "CollectLevelReward", "CollectEndReward", "CollectAllRewards"] },
        { TestEventReflection.Descriptor, ["TestReward", "TestEvent", "TestEnum"] },
        { ShopSnapshotReflection.Descriptor, ["ProductSnapshot", "SectionProductListSnapshot", "SectionSeasonPassSnapshot", "SectionSnapshot", "StoreSnapshot", "Snapshot", "StoreClipboard", "SnapshotClipboard"] },
        { CampaignSnapshotReflection.Descriptor, ["CampaignSnapshot", "StepProgress", "Chapter", "CampaignSnapshotClipboard", "ChapterState"] },
        { CurrencySnapshotReflection.Descriptor, ["CurrencySnapshot", "CurrencySnapshotModifier", "CurrencySnapshotEntry", "CurrencySnapshotClipboard"] },
    };

    [Theory]
    [MemberData(nameof(FileOrders))]
    public void Files_declare_their_types_in_their_order(FileDescriptor file, string[] names)
    {
        // Concat puts the enum names behind the message names, which is the layout the rows rely
        // on. The comparison is exact, so a new top-level type must be added to its row at the
        // position where the schema declares it.
        Assert.Equal(names, file.MessageTypes.Select(m => m.Name).Concat(file.EnumTypes.Select(e => e.Name)));
    }

    /// <summary>
    /// Numbers are in declaration order, which need not be ascending: CardCollectionState declares
    /// 4 before 3, and ReadState has -1 directly after 0 and then jumps from 3 to 20. Top-level
    /// enums are looked up through their file and nested ones through the message that contains
    /// them. Both lookups return null for an unknown name, so a renamed enum surfaces as a null
    /// reference in the theory and not as a list mismatch.
    /// </summary>
    public static TheoryData<EnumDescriptor, int[]> EnumOrders() => new()
    {
        { CardStateReflection.Descriptor.FindTypeByName<EnumDescriptor>("CardCollectionState"), [0, 1, 2, 4, 3] },
        { CampaignSnapshotReflection.Descriptor.FindTypeByName<EnumDescriptor>("ChapterState"), [0, 2, 1] },
        { InboxMessage.Descriptor.FindDescriptor<EnumDescriptor>("ReadState"), [0, -1, 1, 2, 3, 20] },
        { Protomsg.Game.Globepb.Snapshot.Descriptor.FindDescriptor<EnumDescriptor>("SlotState"), [0, 1, 2, 3] },
        { QuestsSnapshotReflection.Descriptor.FindTypeByName<EnumDescriptor>("QuestProgressStateSnapshot"), [0, 1, 2, 3, 4, 5] },
        { PurchaseResponse.Descriptor.FindDescriptor<EnumDescriptor>("Status"), [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(EnumOrders))]
    public void Enumerations_keep_their_declared_numbers(EnumDescriptor type, int[] numbers)
    {
        // Sorting either side would lose what the rows check, since 0, 1, 2, 4, 3 and 0, 1, 2, 3,
        // 4 hold the same numbers. The full name serves as the failure message and tells the rows
        // apart.
        Assert.True(numbers.SequenceEqual(type.Values.Select(v => v.Number)), type.FullName);
    }

    /// <summary>
    /// Both requests have the same four field names, but name and card_backside trade places. Code
    /// that copies one request into the other must therefore go by field name and never by number
    /// or raw bytes.
    /// </summary>
    [Fact]
    public void Save_and_select_swaps_the_name_and_the_card_back_of_the_save()
    {
        // Names are sorted by field number, so a position in the list stands for the rank of the
        // number: second is name in the save and card_backside in the save-and-select. The numbers
        // themselves are checked by the wire test that encodes both requests.
        static string[] Names(MessageDescriptor message) => message.Fields.InFieldNumberOrder().Select(f => f.Name).ToArray();

        Assert.Equal(["deck_id", "name", "cards", "card_backside"], Names(SaveDeckRequest.Descriptor));
        Assert.Equal(["deck_id", "card_backside", "cards", "name"], Names(SaveAndSelectDeckRequest.Descriptor));
    }

    /// <summary>
    /// Numbers and names are reserved separately in a schema, so the two lists need not have the
    /// same length. Calendar common reserves 1 and 5 but a single name, and Events reserves 3
    /// without a name. The empty GachaSummary row asserts that nothing at all is reserved there. A
    /// reservation makes the schema compiler reject a field that reuses the number or name, which
    /// keeps data already written under it from being read as something else.
    /// </summary>
    public static TheoryData<MessageDescriptor, int[], string[]> Reservations() => new()
    {
        { AppliedReward.Descriptor, [8, 9], ["omit_add_cards_in_collection_flag", "show_all_new_cards_in_collection_flag"] },
        { RewardSource.Descriptor, [2], ["source_gacha_pack_enum_id"] },
        { CalendarCommon.Descriptor, [1, 5], ["globe_location"] },
        { EventSnapshotCommon.Descriptor, [4], ["calendar_event_data"] },
        { Events.Descriptor, [3], [] },
        { TestEvent.Descriptor, [9], [] },
        { TreasureHuntEventSnapshot.Descriptor, [1, 2, 3, 6], ["event_id", "asset_id", "event_phase"] },
        { SeasonPassSlotSnapshot.Descriptor, [10], ["on_complete_messages"] },
        { QuestsSnapshot.Descriptor, [1], ["main_quest_group_progress_snapshots"] },
        { QuestsSnapshotClipboard.Descriptor, [1, 2], ["main_quest_group_ids", "main_quest_groups_purchase_refill_state"] },
        { QuestGroupSnapshot.Descriptor, [5, 6, 7], ["no_update", "refill_empty_slots", "reset_all_slots"] },
        { InboxMessage.Descriptor, [14], ["read"] },
        { RefreshInboxRequest.Descriptor, [1], ["osprin_access_token"] },
        { SectionSnapshot.Descriptor, [2], ["product_order"] },
        { StoreSnapshot.Descriptor, [2], [] },
        { SnapshotDeckData.Descriptor, [3], ["is_valid"] },
        { CampaignSnapshot.Descriptor, [1, 4], ["steps_index"] },
        { SummarizeGachaRequest.Descriptor, [1], ["gacha_enum_id"] },
        { GachaSummary.Descriptor, [], [] },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void Reserved_numbers_and_names_are_kept(MessageDescriptor message, int[] numbers, string[] names)
    {
        // Reservations are read from the raw DescriptorProto, the form in which a schema travels
        // between peers.
        DescriptorProto proto = message.ToProto();

        // A reserved range has an exclusive end, so Range(Start, End - Start) lists exactly its
        // numbers: 8 is stored as start 8, end 9 and yields 8, while "8 to 9" would be start 8,
        // end 10 and yield 8 and 9. Expanding the ranges makes both spellings equal, and Order
        // removes the influence of the order in which they were declared.
        Assert.Equal(numbers, proto.ReservedRange.SelectMany(r => Enumerable.Range(r.Start, r.End - r.Start)).Order());
        // Unlike the numbers, the names are not sorted, so a row has to list them in the order the
        // schema reserves them.
        Assert.Equal(names, proto.ReservedName);
    }

    /// <summary>
    /// Fixed64 and UInt64 keys both become ulong in C#, so swapping them would still compile while
    /// changing the bytes. The key is field 1 of each entry: as UInt64 its tag is 0x08 followed by
    /// a varint, as Fixed64 it is 0x09 followed by eight bytes. CardsSnapshotClipboard uses both
    /// kinds, so the type has to be checked per map and can't be assumed per message.
    /// </summary>
    public static TheoryData<MessageDescriptor, string, FieldType> MapKeys() => new()
    {
        { CardsSnapshot.Descriptor, "cards", FieldType.Fixed64 },
        { CardSnapshotState.Descriptor, "next_special_ability_skill_level_costs", FieldType.Fixed64 },
        { CardsSnapshotClipboard.Descriptor, "last_power_upgrade_costs", FieldType.UInt64 },
        { CardsSnapshotClipboard.Descriptor, "last_visual_upgrade_costs", FieldType.UInt64 },
        { CardsSnapshotClipboard.Descriptor, "last_special_ability_upgrade_costs", FieldType.Fixed64 },
        { CardsSnapshotClipboard.Types.CardSpecialAbilityUpgradeCosts.Descriptor, "costs", FieldType.Fixed64 },
        { PartialWallet.Descriptor, "entries", FieldType.Fixed64 },
        { Protomsg.Game.Shoppb.Snapshot.Descriptor, "stores", FieldType.UInt32 },
        { StoreSnapshot.Descriptor, "sections_by_guid", FieldType.Fixed64 },
        { DeckInventory.Descriptor, "decks", FieldType.UInt32 },
        { SnapshotDeckValidity.Descriptor, "validity_per_battle_mode_slot", FieldType.Fixed64 },
        { Protomsg.Game.Globepb.Snapshot.Descriptor, "slot_assignment", FieldType.UInt64 },
        { Protomsg.Game.Seasonpasspb.Snapshot.Descriptor, "slots", FieldType.UInt32 },
        { Protomsg.Game.Ringjourneypb.Snapshot.Descriptor, "slots", FieldType.UInt32 },
        { Protomsg.Game.Ringjourneypb.SlotEntry.Descriptor, "chapters_multiplier_tickets", FieldType.UInt32 },
        { LoginGiftSnapshot.Descriptor, "slot_entry", FieldType.UInt32 },
        { QuestsSnapshot.Descriptor, "quest_group_snapshots", FieldType.Fixed64 },
        { QuestsSnapshotClipboard.Descriptor, "quest_groups_quests_update_purchase_state", FieldType.Fixed64 },
        { CampaignSnapshot.Descriptor, "steps_progress", FieldType.Fixed64 },
        { SnapshotEntry.Descriptor, "checkpoints_state", FieldType.Int64 },
        { IapPurchaseRequest.Descriptor, "items", FieldType.String },
    };

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void Maps_key_by_their_wire_type(MessageDescriptor message, string field, FieldType key)
    {
        // FindFieldByName takes the name from the schema, such as sections_by_guid, and not the C#
        // property name. It returns null if there is no such field, and the next line then throws.
        FieldDescriptor map = message.FindFieldByName(field);

        // This has to come before the key check: MessageType throws for a field that is not a
        // message, and an ordinary message field would have some unrelated field 1.
        Assert.True(map.IsMap);
        // A map is a repeated entry message with the key as field 1 and the value as field 2. Only
        // the key type is compared; the value type is left unchecked.
        Assert.Equal(key, map.MessageType.FindFieldByNumber(1).FieldType);
    }

    /// <summary>
    /// The last three columns are the expected asset id mark, the enum type mark (null for none)
    /// and the posix time mark. No row expects more than one of them. Rows with false, null, false
    /// are as important as the others, since they assert that a field has no mark despite what its
    /// name or its neighbours suggest: cards in SaveDeckRequest is unmarked although card_enum_ids
    /// in UserDeckData is marked as Card, and lead_out_end_time is not marked as posix time.
    /// </summary>
    public static TheoryData<MessageDescriptor, string, bool, TavroEnumType?, bool> ReferenceMarks() => new()
    {
        { EventSnapshotCommon.Descriptor, "asset_id", true, null, false },
        { EventSnapshotCommon.Descriptor, "how_to_unlock_asset_id", true, null, false },
        { EventSnapshotCommon.Descriptor, "lead_out_end_time", false, null, false },
        { SnapshotEntry.Descriptor, "asset_id", true, null, false },
        { QuestGroupSnapshot.Descriptor, "asset_id", true, null, false },
        { QuestProgressSnapshot.Descriptor, "id", false, null, false },
        { InboxMessage.Descriptor, "expire_at", false, null, true },
        { InboxMessage.Types.Internal.Descriptor, "source_inbox_template_asset_id", true, null, false },
        { SeasonPassMessageSnapshot.Descriptor, "added_at", false, null, true },
        { CardState.Descriptor, "unlocked_time", false, null, true },
        { UserDeckData.Descriptor, "card_enum_ids", false, TavroEnumType.Card, false },
        { UserDeckData.Descriptor, "card_backside_enum_id", false, TavroEnumType.CardBackside, false },
        { SaveDeckRequest.Descriptor, "cards", false, null, false },
        { CharacterPlacement.Descriptor, "card_enum_id", false, TavroEnumType.Card, false },
        { SetPlayerIconRequest.Descriptor, "player_icon_frame_enum_id", false, TavroEnumType.PlayerIconFrame, false },
        { Protomsg.Gameserver.Api.Profile.SetActiveEmotesRequest.Descriptor, "emote_image_enum_ids", false, TavroEnumType.EmoteImage, false },
        { Protomsg.Gameserver.Api.Profile.SetActiveEmotesRequest.Descriptor, "emote_text_enum_ids", false, TavroEnumType.EmoteText, false },
        { Protomsg.Game.Profilepb.ProfileSnapshot.Descriptor, "display_name", false, null, false },
        { Protomsg.Game.Profilepb.ProfileSnapshot.Descriptor, "player_icon_enum_id", false, TavroEnumType.PlayerIcon, false },
        { Protomsg.Game.Profilepb.ProfileSnapshot.Descriptor, "player_icon_frame_enum_id", false, TavroEnumType.PlayerIconFrame, false },
        { Protomsg.Game.Profilepb.ProfileSnapshot.Descriptor, "active_emote_image_enum_ids", false, TavroEnumType.EmoteImage, false },
        { Protomsg.Game.Profilepb.ProfileSnapshot.Descriptor, "active_emote_text_enum_ids", false, TavroEnumType.EmoteText, false },
        { Protomsg.Game.Profilecustomizationspb.ProfileCustomizationsSnapshot.Descriptor, "player_icon_enum_ids", false, TavroEnumType.PlayerIcon, false },
        { Protomsg.Game.Profilecustomizationspb.ProfileCustomizationsSnapshot.Descriptor, "player_icon_frame_enum_ids", false, TavroEnumType.PlayerIconFrame, false },
        { Protomsg.Game.Profilecustomizationspb.ProfileCustomizationsSnapshot.Descriptor, "emote_image_enum_ids", false, TavroEnumType.EmoteImage, false },
        { Protomsg.Game.Profilecustomizationspb.ProfileCustomizationsSnapshot.Descriptor, "emote_text_enum_ids", false, TavroEnumType.EmoteText, false },
        { Protomsg.Game.Profilecustomizationspb.ProfileCustomizationsSnapshot.Descriptor, "card_backside_enum_ids", false, TavroEnumType.CardBackside, false },
        { AlbumSnapshot.Descriptor, "totalizer_id", false, null, false },
        { PurchaseRequest.Descriptor, "product_id", false, null, false },
    };

    [Theory]
    [MemberData(nameof(ReferenceMarks))]
    public void Reference_fields_carry_their_marks_only(MessageDescriptor message, string field, bool assetId, TavroEnumType? enumType, bool posixTime)
    {
        // GetOptions returns null for a field that declares no options, and the null-conditional
        // calls below turn that into "not marked". Options may also be present for another reason,
        // so a non-null result alone proves no mark.
        FieldOptions? options = message.FindFieldByName(field).GetOptions();

        // An unset bool extension reads as false, so a missing mark and one explicitly set to
        // false count as the same here and for the posix time mark.
        Assert.Equal(assetId, options?.GetExtension(GameDataOptionsExtensions.IsAssetId) ?? false);
        // An unset enum extension would read as its default value and look like a real enum type.
        // HasExtension keeps the two apart by mapping "not set" to null, which is what the rows
        // use for unmarked fields.
        Assert.Equal(enumType, options?.HasExtension(GameDataOptionsExtensions.EnumType) == true ? options.GetExtension(GameDataOptionsExtensions.EnumType) : null);
        Assert.Equal(posixTime, options?.GetExtension(GameDataOptionsExtensions.IsPosixTime) ?? false);
    }

    /// <summary>
    /// The schema annotations are custom options, so they are stored in the descriptors themselves
    /// and reach a peer that loads those. The test samples them at field, message and enum level
    /// and then checks the numbers they are registered under.
    /// </summary>
    [Fact]
    public void Calendar_annotations_travel_in_the_descriptors()
    {
        // Yields null both when the field has no options and when it has options without this
        // extension. The calls below use ?. on the result, and Assert.True fails on a null bool,
        // so a missing annotation fails the assertion instead of throwing.
        static Field? FieldMark(MessageDescriptor message, string name) =>
            message.FindFieldByName(name).GetOptions()?.GetExtension(JsonSchemaExtensions.Schema);

        Assert.True(FieldMark(TestEvent.Descriptor, "schedule")?.Exclude);
        Assert.True(FieldMark(TestEvent.Descriptor, "extras")?.Exclude);
        // The counterpart to the excluded fields around it: common must have no annotation at all,
        // not merely one with Exclude set to false.
        Assert.Null(FieldMark(TestEvent.Descriptor, "common"));
        // Here the annotation sets a reference by name, so the string has to match exactly.
        Assert.Equal("currency", FieldMark(TestReward.Descriptor, "currency")?.Ref);
        Assert.True(FieldMark(ProductOverrideEvent.Descriptor, "schedule")?.Exclude);
        Assert.True(FieldMark(ProductOverrideEvent.Descriptor, "resolved_product_id")?.Exclude);
        Assert.True(FieldMark(CalendarCommon.Descriptor, "how_to_unlock_asset_id")?.Exclude);
        Assert.True(FieldMark(SeasonPassEvent.Descriptor, "schedule")?.Exclude);

        // Message-level options are read without a null guard, unlike the field marks, so a
        // message that loses its options makes the test throw here. Description and IsDefinition
        // are compared together so that one failure shows both.
        var common = CalendarCommon.Descriptor.GetOptions().GetExtension(JsonSchemaExtensions.MessageSchema);
        Assert.Equal(("Common properties for all events", true), (common.Description, common.IsDefinition));
        Assert.Equal("Battle Mode event", BattleModeEvent.Descriptor.GetOptions().GetExtension(JsonSchemaExtensions.MessageSchema).Description);
        Assert.Equal("Treasure hunt event", TreasureHuntEvent.Descriptor.GetOptions().GetExtension(JsonSchemaExtensions.MessageSchema).Description);
        // Enum options use an extension of their own, because a custom option extends one
        // particular options message; the field and message extensions can't be read from an enum.
        var testEnum = TestEventReflection.Descriptor.FindTypeByName<EnumDescriptor>("TestEnum").GetOptions().GetExtension(JsonSchemaExtensions.EnumSchema);
        Assert.Equal(("Just a Test Enum", true), (testEnum.Description, testEnum.IsDefinition));
        // An annotation is encoded under its extension number, so renumbering one would turn it
        // into an unknown field for a peer that uses the old number. UnorderedExtensions promises
        // no order, hence the sort. Only the set of three numbers is checked, not which extension
        // owns which number.
        Assert.Equal(
            [51001, 51002, 51003],
            JsonSchemaReflection.Descriptor.Extensions.UnorderedExtensions.Select(e => e.FieldNumber).Order());
    }
}
