/*
 * Follows one skill upgrade from the button click to the refreshed screen, with the server's reply
 * held back by a task that the test completes. The constructor prepares the screen, the cards
 * service and the reward reply; the test then receives an owned card, opens the menu and clicks.
 * While the reply is held, a new level is put into the cards service unannounced, so the level
 * text shows exactly when the screen sets itself up again.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Cards.Flows;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>The special-ability screen over the sample world's ember fox (card 11, fire burst 1211), its upgrade sent to the scripted server.</summary>
public sealed class InspectSpecialAbilityUpgradeTests : MenuScreenFixture
{
    private const ulong Fox = 11, FireBurst = 1211;

    public InspectSpecialAbilityUpgradeTests()
    {
        InspectSpecialAbilityPlaceholder.Register(Host.Content, PanelConfiguration);
        KnownServices.RegisterService(Ruzizo.Cards);
        // Scripted in advance so that a consume call following the upgrade finds a reply.
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));
    }

    [Fact]
    public void A_click_on_an_upgradable_abilitys_button_sends_the_card_and_ability_and_the_screen_sets_itself_up_again_when_the_flow_ends()
    {
        // The card must be owned before the screen opens, or the button would have no affordable
        // upgrade to offer.
        Own(skillLevel: 1);
        Open(1);
        var panel = OpenScreen<InspectSpecialAbilityPanel>(PanelId.InspectSpecialAbility, new InspectSpecialAbilityContext(new CardEnum(Fox), FireBurst));
        Assert.True(panel.Upgradable);
        Assert.StartsWith(LevelText(1), panel.statsText!.TextComponent.Text);
        var answer = new TaskCompletionSource();
        // The held reply keeps the flow in the middle of its call until answer is completed.
        Server.Script(UpgradeSpecialAbilityFlow.UpgradeApiPath, new ScriptedReply.Held(answer.Task, new ScriptedReply.Success(new UpgradeSpecialAbilityResp())));

        Click(panel.upgradeButton!);
        StepUntil(() => Calls(UpgradeSpecialAbilityFlow.UpgradeApiPath).Count > 0, "the upgrade call");
        // Waiting stops at the first call, and Assert.Single then rejects a click that sent the
        // request twice.
        var sent = UpgradeSpecialAbilityReq.Parser.ParseFrom(Assert.Single(Calls(UpgradeSpecialAbilityFlow.UpgradeApiPath)).RequestBytes);
        Assert.Equal((Fox, FireBurst), (sent.CardEnumId, sent.SpecialAbilityId));
        // The new level reaches the cards service by a way no screen watches: only the flow's end shows it.
        Ruzizo.Cards.Get()!.CacheSnapshotFragment(new SnapshotFragment { Cards = new CardsSnapshot { Cards = { [Fox] = State(2) } } });
        // The reply is still held, so these frames give an early refresh time to show itself; the
        // text has to stay at level 1.
        RunFrames(5);
        Assert.StartsWith(LevelText(1), panel.statsText.TextComponent.Text);

        // Releases the reply. The response is empty, so level 2 can reach the text only by the
        // panel reading the cards service again.
        answer.SetResult();
        StepUntil(() => panel.statsText.TextComponent.Text.StartsWith(LevelText(2), StringComparison.Ordinal), "the screen set up again at level 2");
    }

    private static void Own(uint skillLevel) =>
        Receive(new SnapshotFragment { Cards = new CardsSnapshot { Cards = { [Fox] = State(skillLevel) } } });

    /// <summary>
    /// The level varies while the price stays affordable, so an ability below its cap is upgradable
    /// in this state.
    /// </summary>
    private static CardSnapshotState State(uint skillLevel)
    {
        var state = new CardSnapshotState { InventoryState = new CardState { State = CardCollectionState.Owned, Amount = 1, PowerLevel = 1 } };
        state.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = FireBurst, SkillLevel = skillLevel });
        state.NextSpecialAbilitySkillLevelCosts[FireBurst] = new CostState
        {
            Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 21, Amount = 50 } } }, CanAffordWholeCost = true,
        };
        return state;
    }

    private static string LevelText(int level) =>
        Kestrune.Client.Localization.Catalogue.LocalizationEntries.CARD_LEVEL.GetLocalizedString([level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
}
