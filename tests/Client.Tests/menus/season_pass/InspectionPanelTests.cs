/*
 * Checks the two inspection panels, one for a gacha pack and one for a reward, from the context
 * they are opened with to the goodies and amounts drawn. A pack with pool draws needs a summary
 * from the scripted server, while other contents are expanded on the client. Snapshots received
 * before opening supply the player level and the reward multipliers, and a ticket in the context
 * selects stored values in place of the current ones. Server replies and snapshots must therefore
 * be in place before a panel opens.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Loop;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Protomsg.Game.Economypb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Economy;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

public sealed class InspectionPanelTests : SeasonPassFixture
{
    /// <summary>
    /// Runs five frames after opening so that the panel has had time to fill; a summary from the
    /// server may take longer, so callers that need one wait for it themselves.
    /// </summary>
    private InspectGachaPackPanel OpenPack(ulong pack, uint ticket = 0)
    {
        var panel = OpenScreen<InspectGachaPackPanel>(PanelId.InspectGachaPack, new GachaPackPanelContext(pack, RewardMultiplierApplication.RespectData, ticket));
        RunFrames(5);
        return panel;
    }

    /// <summary>
    /// A smorgasbord without a layout counts as 0, so 0 covers both an empty layout and one that
    /// was not built.
    /// </summary>
    private int ShownGoodies(GoodieSmorgasbord smorgasbord) => smorgasbord.Layout?.Transform.ChildCount ?? 0;

    [Fact]
    public void A_pack_with_pool_draws_is_summarised_by_the_server_once_per_open_and_shows_the_summary()
    {
        Server.Script(GameServerApiClient.SummarizeGachaAPIPath, new ScriptedReply.Success(new SummarizeGachaResponse
        {
            GachaSummary = new GachaSummary { Gacha = new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 20 } } } },
        }));

        var panel = OpenPack(StarterPack);
        StepUntil(() => ShownGoodies(panel.smorgasbord!) > 0, "the summary shown");
        // The extra frames give a repeated request time to show up, so that Assert.Single below
        // really proves one call per open.
        RunFrames(30);

        var sent = SummarizeGachaRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.SummarizeGachaAPIPath)).RequestBytes);
        Assert.Equal(StarterPack, sent.GachaAssetId);
        Assert.Contains("Starter Pack", Drawn(), StringComparison.Ordinal);
        // The amount exists only in the scripted reply, so seeing +20 shows that the panel draws
        // the server's summary.
        Assert.Contains("+20", Drawn(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_pack_without_pool_draws_is_expanded_here_without_a_call()
    {
        var panel = OpenPack(PassPack);
        RunFrames(10);

        // No reply is scripted here; the goodies come from the pack's own data.
        Assert.Empty(Calls(GameServerApiClient.SummarizeGachaAPIPath));
        // Gold, the card and the card back, each named.
        Assert.Equal(3, ShownGoodies(panel.smorgasbord!));
        Assert.Contains("+40", Drawn(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Ticket 0 means the current state, so the badge takes level 7 from the snapshot. Nothing is
    /// stored for ticket 9, so the badge falls back to 1 and not to the current level.
    /// </summary>
    [Theory]
    [InlineData(0u, "7")]
    [InlineData(9u, "1")]
    public void The_badge_shows_the_current_level_for_ticket_0_and_the_stored_level_of_a_ticket_or_1(uint ticket, string shown)
    {
        Receive(new SnapshotFragment { Profile = new ProfileSnapshot { LevelSnapshot = new ProfileLevelSnapshot { Level = 7 } } });

        var panel = OpenPack(PassPack, ticket);

        Assert.Equal(shown, panel.playerLevelBadge!.levelText!.TextComponent.Text);
    }

    [Fact]
    public void The_reward_panel_shows_a_reward_and_nothing_without_a_context()
    {
        var empty = OpenScreen<InspectRewardPanel>(PanelId.InspectReward);
        RunFrames(3);
        Assert.Equal(0, ShownGoodies(empty.smorgasbord!));
        // The empty panel is closed first so that the next open starts with its own context.
        CloseTop();

        var reward = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 15 } } } } };
        var panel = OpenScreen<InspectRewardPanel>(PanelId.InspectReward, new BonanzaPanelContext(reward, GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, 0));
        RunFrames(3);

        Assert.Equal(1, ShownGoodies(panel.smorgasbord!));
        Assert.Contains("+15", Drawn(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The reward holds 15 of currency 21. Ticket 0 uses the current multiplier, 15 * 2 = 30;
    /// ticket 9 uses the one stored under key 9, 15 * 3 = 45.
    /// </summary>
    [Theory]
    [InlineData(0u, "+30")]
    [InlineData(9u, "+45")]
    public void The_reward_panel_shows_amounts_under_the_multipliers_stored_for_its_contexts_ticket(uint ticket, string shown)
    {
        Receive(new SnapshotFragment
        {
            Profile = new ProfileSnapshot
            {
                RewardMultipliers = Multiplier(21, 2f),
                StoredMultipliers = { [9] = new ProfileMultiplierStorage { Multiplier = Multiplier(21, 3f) } },
            },
        });
        var reward = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 15 } } } } };

        OpenScreen<InspectRewardPanel>(PanelId.InspectReward, new BonanzaPanelContext(reward, GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, ticket));
        RunFrames(3);

        Assert.Contains(shown, Drawn(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a state that multiplies a single currency, used for both the current and the stored
    /// multipliers so that they differ only in the factor.
    /// </summary>
    private static RewardMultiplierState Multiplier(ulong currency, float multiplier) =>
        new() { Multipliers = { new RewardMultiplier { CurrencyEnumId = currency, Multiplier = multiplier } } };

    [Fact]
    public void The_reward_panel_refuses_a_gacha_pack_goodie_with_a_warning()
    {
        var panel = OpenScreen<InspectRewardPanel>(PanelId.InspectReward, new GoodieContentPanelContext(GoodieContent.Create_GachaPackAsset(PassPack, 0)));
        RunFrames(3);

        Assert.Equal(0, ShownGoodies(panel.smorgasbord!));
        // The warning is compared with the panel's own constant, so rewording it there does not
        // break this test.
        Assert.Contains(Logged, static entry => entry.Kind == LogKind.Warning && entry.Text == InspectRewardPanel.GachaPackRefusedWarning);
    }

    [Fact]
    public void A_failed_summary_shows_nothing_and_is_logged_on_the_goodies_channel()
    {
        Server.Script(GameServerApiClient.SummarizeGachaAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));

        var panel = OpenPack(StarterPack);
        // A failed summary leaves nothing on screen to wait for, so the log entry marks the moment
        // when the reply has been handled; only then does an empty panel mean anything.
        StepUntil(() => Logged.Any(static entry => entry.Text.Contains("not summarised", StringComparison.Ordinal)), "the failure logged");

        Assert.Equal(0, ShownGoodies(panel.smorgasbord!));
        Assert.Contains(Logged, static entry => entry.Kind == LogKind.Warning && entry.Text.Contains(" // Goodies // Gacha pack ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_either_inspection_panel_sounds_the_close_once(bool gachaPack)
    {
        if (gachaPack)
        {
            OpenPack(PassPack);
        }
        else
        {
            OpenScreen<InspectRewardPanel>(PanelId.InspectReward);
            RunFrames(3);
        }
        // Counted after opening, so sounds posted until then do not matter and only the close has
        // to add exactly one.
        int before = Sounds.Posted.Count(static sound => sound == AudioEvents.UI_GEN_BUTTON_BACK);

        CloseTop();

        Assert.Equal(before + 1, Sounds.Posted.Count(static sound => sound == AudioEvents.UI_GEN_BUTTON_BACK));
    }
}
