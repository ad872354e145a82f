using System.Reflection;
using Kestrune.Client.Net;
using Kestrune.Server.Hosting;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>
/// The client's path constants are the paths the local server serves. Each path is written out here as the server's
/// route groups write it, so a typo on either side fails: the client's tests script calls through the constants and
/// would follow a mistyped one.
/// </summary>
public sealed class ClientPathsTests
{
    private static readonly (string Constant, string Served)[] s_paths =
    [
        (GameServerApiClient.LoginGiftCollectAPIPath, "/api/login-gift/collect"),
        (GameServerApiClient.LoginAPIPath, "/api/login"),
        (GameServerApiClient.TotalizerCollectAPIPath, "/api/totalizer/collect"),
        (GameServerApiClient.RingJourneyCollectAPIPath, "/api/ring-journey/collect"),
        (GameServerApiClient.EndBattleModeAPIPath, "/api/battle-mode/end"),
        (GameServerApiClient.SaveDeckAndPlacementInBattleModeAPIPath, "/api/battle-mode/save-deck-and-placement"),
        (GameServerApiClient.UpgradeCardAPIPath, "/api/cards/upgrade"),
        (GameServerApiClient.ConsumeNewCardAPIPath, "/api/cards/consume-new"),
        (GameServerApiClient.ConsumeBacksideUnreadCardAPIPath, "/api/cards/consume-backside_unread"),
        (GameServerApiClient.ActivateCardAPIPath, "/api/cards/activate"),
        (GameServerApiClient.UpgradeCardSpecialAbilityAPIPath, "/api/cards/upgrade-special-ability"),
        (GameServerApiClient.DeckCreateAPIPath, "/api/deck/create"),
        (GameServerApiClient.DeckDeleteAPIPath, "/api/deck/delete"),
        (GameServerApiClient.DeckSaveAPIPath, "/api/deck/save"),
        (GameServerApiClient.DeckSelectAPIPath, "/api/deck/select"),
        (GameServerApiClient.DeckSaveAndSelectAPIPath, "/api/deck/save-and-select-deck"),
        (GameServerApiClient.QuestGroupQuestCollectAPIPath, "/api/quests/collect-quest-group-quest-reward"),
        (GameServerApiClient.QuestGroupPurchaseQuestsApiPath, "/api/quests/purchase-quest-group-quests-update"),
        (GameServerApiClient.QuestGroupConsumeNewQuestsApiPath, "/api/quests/consume-quest-group-new-quests"),
        (GameServerApiClient.InboxConsumeUnreadAPIPath, "/api/inbox/consume-unread"),
        (GameServerApiClient.InboxConsumeRewardAPIPath, "/api/inbox/consume-reward"),
        (GameServerApiClient.InboxConsumeSurveyOpenedAPIPath, "/api/inbox/consume-survey-opened"),
        (GameServerApiClient.InboxConsumeDeletedAPIPath, "/api/inbox/consume-deleted"),
        (GameServerApiClient.InboxRefreshAPIPath, "/api/inbox/refresh"),
        (GameServerApiClient.ConsumeSurveyAPIPath, "/api/surveys/consume-survey"),
        (GameServerApiClient.SummarizeGachaAPIPath, "/api/economy/summarize"),
        (GameServerApiClient.ConsumeReward, "/api/economy/consume-reward"),
        (GameServerApiClient.SeasonPassCollect, "/api/season-pass/collect"),
        (GameServerApiClient.SeasonPassConsumeMessage, "/api/season-pass/consume-message"),
        (GameServerApiClient.SeasonPassConsumeNew, "/api/season-pass/consume-new"),
        (GameServerApiClient.ShopPurchaseAPIPath, "/api/shop/purchase"),
        (GameServerApiClient.ShopIAPPurchaseAPIPath, "/api/shop/iap/purchase"),
        (GameServerApiClient.TreasureHuntCollect, "/api/treasure-hunt/collect"),
        (GameServerApiClient.CompleteDialogueSequenceAPIPath, "/api/dialogue/complete"),
        (GameServerApiClient.ProfileLevelUpAPIPath, "/api/profile/level-up"),
        (GameServerApiClient.ReportPlayerNameAPIPath, "/api/moderator/report-player-name"),
        (GameServerApiClient.AskedForPrePermissionAPIPath, "/api/notification/asked-for-pre-permission"),
        (GameServerApiClient.RatingFeedbackAPIPath, "/api/rating/feedback"),
        (GameServerApiClient.RatingRateAPIPath, "/api/rating/rate"),
        (GameServerApiClient.BattlePlacementSaveLayoutAPIPath, "/api/battle-placement/save-layout"),
    ];

    [Fact]
    public async Task Every_path_constant_of_the_client_is_written_as_the_server_serves_it()
    {
        await using var server = await LocalGameServer.StartAsync(ClientAgainstServer.Options(), new ClientAgainstServer.NullServerLog());

        foreach (var (constant, served) in s_paths)
        {
            Assert.Equal(served, constant);
            Assert.True(server.Game.Serves(served), $"the local server serves no {served}");
        }
    }

    [Fact]
    public void The_table_holds_every_path_constant_of_the_client()
    {
        var constants = typeof(GameServerApiClient).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static field => field.IsLiteral && field.FieldType == typeof(string))
            .Select(static field => (string)field.GetRawConstantValue()!);

        Assert.Equal(constants.Order(StringComparer.Ordinal), s_paths.Select(static row => row.Constant).Order(StringComparer.Ordinal));
    }
}
