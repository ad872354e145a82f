/*
 * Calls BacksideRewardCall.TryStart directly, without a view, and checks its three effects: the
 * local read state, the reward mark and the request to the server. The state and the mark are
 * checked right after the call, while the request is awaited over later frames. The constructor
 * scripts a successful reply so that a claim has an answer.
 */
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Inspection;

/// <summary>Turning a card to its back pays the back story's reward once: only an owned card whose back is unread asks for it.</summary>
public sealed class BacksideRewardCallTests : MenuScreenFixture
{
    public BacksideRewardCallTests()
    {
        Server.Script(GameServerApiClient.ConsumeBacksideUnreadCardAPIPath, new ScriptedReply.Success(new ConsumeBacksideCardResponse()));
    }

    // A view without a reward mark claims alike: the claim follows the card state.
    [Theory]
    [InlineData(CardCollectionState.Owned, CardBacksideReadState.Unread, true, true)]
    [InlineData(CardCollectionState.Owned, CardBacksideReadState.Unread, false, true)]
    [InlineData(CardCollectionState.Owned, CardBacksideReadState.Read, true, false)]
    [InlineData(CardCollectionState.Obtainable, CardBacksideReadState.Unread, true, false)]
    [InlineData(CardCollectionState.OwnedNotActivated, CardBacksideReadState.Unread, true, false)]
    public void Only_an_owned_cards_unread_back_is_marked_read_at_once_and_claimed(CardCollectionState owned, CardBacksideReadState read, bool hasMark, bool claims)
    {
        var state = new CardState { State = owned, BacksideReadState = read };
        // The mark is optional, so the null case shows that a claim doesn't depend on having one
        // to hide.
        SceneObject? badge = hasMark ? new SceneObject("reward mark") : null;
        var card = new CardModel(new CardEnum(77), new CardData(), null);

        BacksideRewardCall.TryStart(Services, CancellationToken.None, card, state, badge, null, null);

        // Checked before any frame runs, which proves that the state changes without waiting for
        // the reply. With no claim it must keep the value it was given.
        Assert.Equal(claims ? CardBacksideReadState.Read : read, state.BacksideReadState);
        if (badge is not null)
        {
            Assert.Equal(!claims, badge.ActiveSelf);
        }

        if (claims)
        {
            StepUntil(() => Calls(GameServerApiClient.ConsumeBacksideUnreadCardAPIPath).Count > 0, "the claim");
            Assert.Equal(77UL, ConsumeBacksideCardRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.ConsumeBacksideUnreadCardAPIPath)).RequestBytes).CardEnumId);
        }
        else
        {
            // An absent call can't be awaited, so a few frames give a wrong one time to show up.
            RunFrames(5);
            Assert.Empty(Calls(GameServerApiClient.ConsumeBacksideUnreadCardAPIPath));
        }
    }
}
