/*
 * Runs one activation of a card against the scripted server and checks it in two steps. The reply
 * is scripted and the services are built before the component receives them; then a single call of
 * Activate must hide the root and report completion in the same step. After that the test steps on
 * until the request has reached the server, and reads the card's id and the reward ticket out of
 * it.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Cardsapi;
using Protomsg.GameData.Cards;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>The activate button's call against the scripted server.</summary>
public sealed class CardActivationRequestTests : RewardFlowHost
{
    [Fact]
    public void Activating_sends_the_cards_id_to_the_activation_path_without_a_reward_ticket_and_hides_at_once()
    {
        StartServices();
        Server.Script(GameServerApiClient.ActivateCardAPIPath, Reply(new ActivateCardResp()));
        TemplatelessTiers.Only(Ruzizo.Cards).BuildNow(ServiceTier.Menu);
        var activation = new SceneObject("Activation").AddComponent<CardActivation>();
        activation.activationRoot = new SceneObject("Root", activation.Transform);
        activation.ProvideServicesUsing(new ServiceCollection(Services, Ruzizo.Cards));
        int completed = 0;
        activation.Setup(new CardActivation.Parcel(new CardModel(new CardEnum(11), new CardData(), null), false, () => completed++, null));
        // Opened by hand after Setup, so that the inactive root seen below can only come from
        // Activate.
        activation.activationRoot.SetActive(true);

        Begin(() =>
        {
            activation.Activate();
            return Task.CompletedTask;
        });

        // Hidden and reported done at once, not on the answer.
        Assert.Equal((false, 1), (activation.activationRoot.ActiveSelf, completed));
        StepUntil(() => CallsTo(GameServerApiClient.ActivateCardAPIPath).Any());
        var call = Assert.Single(CallsTo(GameServerApiClient.ActivateCardAPIPath));
        Assert.Equal(11ul, ActivateCardReq.Parser.ParseFrom(call.RequestBytes).CardEnumId);
        // A ticket of 0 is what a request without a reward ticket carries.
        Assert.Equal(0u, call.Common.RewardTicket);
    }
}
