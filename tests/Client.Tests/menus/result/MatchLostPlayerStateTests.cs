/*
 * Checks how the match lost screen follows the player's state: the campaign step decides whether
 * continue is offered, and the wallet decides whether the retry price can be paid. The constructor
 * builds a world with one campaign chapter and one costly battle mode, and makes that mode the
 * running one. Tests then feed snapshots for a step or balance, open the screen past its defeat
 * sequence, and read the buttons. Snapshots that set the starting state must arrive before
 * OpenLost.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Result;
using Protomsg.Corvel;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Ftue;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Result;

/// <summary>
/// The match lost screen over the sample board, following the player's campaign (a chapter whose step 3 sends the
/// player straight into a match) and wallet, the running battle's mode costing 10 of a currency.
/// </summary>
public sealed class MatchLostPlayerStateTests : ResultScreenFixture
{
    private const ulong Slot = 9201, CampaignId = 9202, Chapter = 9203, CostlyMode = 9204, Gold = 9205;

    /// <summary>
    /// Runs anew for each theory row, as xUnit builds a fresh instance per case. The base
    /// constructor has to come first, since the body changes the Board it sets up.
    /// </summary>
    public MatchLostPlayerStateTests() : base(followsPlayerState: true)
    {
        // The additions go into a clone, which then replaces the board's configuration as a whole.
        var data = SampleWorld.Clone();
        data.GameSettings[0].CampaignSlotId = Slot;
        data.FtueFlows.Add(new FTUEFlowData
        {
            Header = new AssetHeader { Id = Chapter },
            StepsMap = { [2] = new FTUEFlowData.Types.Step(), [3] = new FTUEFlowData.Types.Step { StraightIntoMatch = true } },
            StepsOrder = { 2, 3 },
        });
        data.CampaignDatas.Add(new CampaignData { Header = new AssetHeader { Id = CampaignId }, Steps = { new CampaignData.Types.Step { FtueFlowAssetId = Chapter } } });
        data.BattleModes.Add(new BattleModeData
        {
            Header = new AssetHeader { Id = CostlyMode },
            Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 10 } } },
        });
        Board.Services.World.SetGameConfigurationInternal(data, null);
        Board.Services.Battle.RunningBattleConfiguration!.BattleModeAssetId = CostlyMode;
    }

    private static void Receive(params SnapshotFragment[] fragments)
    {
        var snapshot = new Snapshot();
        snapshot.Fragments.AddRange(fragments);
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(snapshot, 0);
    }

    /// <summary>
    /// Puts the player at one step in two places that must agree: the battle mode slot's flow
    /// pointer and the chapter's progress. Step 2 is an ordinary step; step 3 has StraightIntoMatch
    /// set.
    /// </summary>
    private static SnapshotFragment[] CampaignAt(ulong step) =>
    [
        new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot
            {
                Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { FlowPointer = new FlowPointer { CampaignAssetId = CampaignId, FlowAssetId = Chapter, StepId = step, SlotId = Slot } } },
            },
        },
        new SnapshotFragment { Campaign = new CampaignSnapshot { Chapters = { [Chapter] = new Protomsg.Game.Campaignpb.Chapter { CurrentStepId = step, State = ChapterState.InProgress } } } },
    ];

    private static SnapshotFragment Wallet(long gold) =>
        new() { Currency = new Protomsg.Game.Currencypb.CurrencySnapshot { Entries = { new Protomsg.Game.Currencypb.CurrencySnapshotEntry { CurrencyEnumId = Gold, Balance = gold } } } };

    /// <summary>
    /// Returns only after the defeat sequence has ended, when the buttons are showing and can be
    /// asserted on.
    /// </summary>
    private MatchLostPanel OpenLost()
    {
        var panel = OpenScreen<MatchLostPanel>(PanelId.MatchLost, null);
        RunFrames((int)(DefeatBannerSequence.Seconds * 60) + 5);
        return panel;
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Continue_is_hidden_while_the_first_time_flow_sends_the_player_straight_into_a_match(ulong step, bool continues)
    {
        Receive(CampaignAt(step));

        var panel = OpenLost();

        Assert.True(panel.buttonsPanel!.ActiveSelf);
        Assert.Equal(continues, panel.continueToMainMenuButton!.SceneObject.ActiveSelf);
        Assert.True(panel.costTryAgainButton!.SceneObject.ActiveInHierarchy);
    }

    // The wallet can change under the screen; the price shows it at the next campaign or currency change.
    [Theory]
    [InlineData(SnapshotFragment.FragmentOneofCase.Currency)]
    [InlineData(SnapshotFragment.FragmentOneofCase.Campaign)]
    public void The_try_again_price_follows_the_wallet_on_a_campaign_or_currency_change(SnapshotFragment.FragmentOneofCase change)
    {
        // A balance of 4 against a price of 10 starts the button as unaffordable.
        Receive([.. CampaignAt(2), Wallet(4)]);
        var panel = OpenLost();
        Assert.Equal(10u, panel.costTryAgainButton!.Cost!.Currencies[0].Amount);
        Assert.False(panel.costTryAgainButton.CanAfford);

        // Writes a balance of 25 to the cache without announcing a change. The button must still
        // refuse after two frames, which proves that the screen does not poll the wallet.
        Ruzizo.Currency.Get()!.CacheSnapshotFragment(Wallet(25));
        RunFrames(2);
        Assert.False(panel.costTryAgainButton.CanAfford);
        // Announces a change of the row's kind. The campaign row shows that the price is read
        // again even when the announced fragment is not the currency one: 25 covers 10, so the
        // button turns affordable.
        Ruzizo.Snapshots.Get()!.OnSpoofSnapshot(change);
        RunFrames(2);

        Assert.True(panel.costTryAgainButton.CanAfford);
    }
}
