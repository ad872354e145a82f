/*
 * Checks which requests the inspection view sends and how the client's card state changes around
 * them. Inspect feeds a card state through a server snapshot, so the card service and the view
 * work from the same data, and then opens the view. The tests trigger one action, let frames run
 * so that the request can go out, and read the recorded calls back by their API path.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Inspection;

/// <summary>What the inspection view tells the game server: a new card seen, a card back read for its reward.</summary>
public sealed class InspectCardServerCallsTests : MenuScreenFixture
{
    private readonly InspectCardComponent _view;
    private readonly SceneObject _rewardBadge;
    private readonly CardModel _card;

    public InspectCardServerCallsTests()
    {
        // The card service is registered first, because the next lines take their card from it.
        KnownServices.RegisterService(Ruzizo.Cards);
        var cards = new List<CardModel>();
        Ruzizo.Cards.Get()!.GetAllOwnableCards(cards, includeWorkInProgress: true, includeObsolete: false);
        // Any ownable card will do, as the state under test arrives by snapshot; the list must not
        // be empty.
        _card = cards[0];
        var root = new SceneObject("Inspection");
        // The view is added to an inactive root, so the reward badge is in place before it wakes
        // up.
        root.SetActive(false);
        _view = root.AddComponent<InspectCardComponent>();
        _rewardBadge = _view._infoButtonRewards = new SceneObject("RewardBadge", root.Transform);
        root.SetActive(true);
        _view.ProvideServicesUsing(KnownServices);
    }

    /// <summary>
    /// The snapshot must be received before Setup, since the view reads the card's state when it is
    /// set up and opened.
    /// </summary>
    private void Inspect(CardSnapshotState state)
    {
        var snapshot = new CardsSnapshot();
        snapshot.Cards[_card.Id] = state;
        Receive(new SnapshotFragment { Cards = snapshot });
        _view.Setup(InspectableCard.Create(_card), allowFlipOver: true, InspectableCard.None, InspectableCard.None, null, null, isReSetup: false);
        _view.Open();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_new_card_is_reported_seen_and_the_local_flag_waits_for_the_server(bool isNew, int calls)
    {
        Inspect(CardsFixture.CardState(CardCollectionState.Owned, isNew: isNew));

        _view.TryConsumeNewCard();
        // Enough frames for a request to go out, and the same wait shows that none is sent for a
        // card that isn't new.
        RunFrames(30);

        var sent = Calls(GameServerApiClient.ConsumeNewCardAPIPath);
        Assert.Equal(calls, sent.Count);
        if (calls > 0)
        {
            Assert.Equal((ulong)_card.Id, ConsumeNewCardRequest.Parser.ParseFrom(sent[0].RequestBytes).CardEnumId);
            // The client doesn't clear the flag itself after sending, unlike the back's read
            // state, which changes at once.
            Assert.True(Ruzizo.Cards.Get()!.GetCardState(_card.Id)!.IsNew);
        }
    }

    [Theory]
    [InlineData(CardCollectionState.Owned, CardBacksideReadState.Unread, 1)]
    [InlineData(CardCollectionState.Owned, CardBacksideReadState.Read, 0)]
    [InlineData(CardCollectionState.OwnedNotActivated, CardBacksideReadState.Unread, 0)]
    public void Turning_to_an_unread_back_of_an_owned_card_marks_it_read_at_once_and_claims_its_reward(CardCollectionState collection,
        CardBacksideReadState read, int calls)
    {
        var state = CardsFixture.CardState(collection);
        state.InventoryState.BacksideReadState = read;
        Inspect(state);
        // Read before the flip, because the badge is hidden afterwards in all cases and its
        // earlier state would be lost.
        bool badge = _rewardBadge.ActiveSelf;

        _view.OnDetailButtonClick();

        Assert.Equal(calls == 1, badge);
        Assert.False(_rewardBadge.ActiveSelf);
        // Checked before frames run, so the change to Read can't come from a server reply.
        Assert.Equal(calls == 1 ? CardBacksideReadState.Read : read, Ruzizo.Cards.Get()!.GetCardState(_card.Id)!.BacksideReadState);
        // With zero expected calls this wait is met immediately. The ten frames after it are what
        // would reveal an unwanted claim, or a second one where one is expected.
        StepUntil(() => Calls(GameServerApiClient.ConsumeBacksideUnreadCardAPIPath).Count == calls, "the card-back call");
        RunFrames(10);
        var sent = Calls(GameServerApiClient.ConsumeBacksideUnreadCardAPIPath);
        Assert.Equal(calls, sent.Count);
        if (calls > 0)
        {
            Assert.Equal((ulong)_card.Id, ConsumeBacksideCardRequest.Parser.ParseFrom(sent[0].RequestBytes).CardEnumId);
        }
    }
}
