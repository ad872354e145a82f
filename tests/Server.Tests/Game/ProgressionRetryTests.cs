using Google.Protobuf;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.LoginGift;
using Protomsg.Gameserver.Api.Profile;
using Protomsg.Gameserver.Api.SeasonPass;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>
/// The claims the progression screens make of a new player: each changes the record once, and its retry under the same
/// sequence number gets the stored reply and changes nothing a second time.
/// </summary>
public sealed class ProgressionRetryTests
{
    // Each claim with what it moves in the record.
    private static readonly Dictionary<string, Func<PlayerRecord, object>> s_moved = new()
    {
        ["/api/login-gift/collect"] = static player => (player.LoginGiftSlots[1].IndexToCollect, player.Balances[21]),
        ["/api/season-pass/consume-new"] = static player => player.SeasonPassSlots[1].IsNew,
        ["/api/profile/level-up"] = static player => (player.Level, player.Balances[21]),
    };

    public static TheoryData<string, IMessage> Claims => new()
    {
        { "/api/login-gift/collect", new CollectLoginGiftRequest { SlotId = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar } },
        { "/api/season-pass/consume-new", new ConsumeSeasonPassNewRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop } },
        { "/api/profile/level-up", new LevelUpRequest() },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_changes_the_record_once_and_its_retry_changes_nothing_twice(string path, IMessage request)
    {
        using var server = new ServerFixture();
        var session = server.Login();
        var before = server.Player();

        var first = session.CallNumbered(path, request, 1, rewardTicket: 3);
        var once = server.Player();
        server.Clock.Now = server.Clock.Now.AddSeconds(30);
        var retry = session.CallNumbered(path, request, 1, rewardTicket: 3);

        Assert.Null(first.Error);
        Assert.NotEqual(s_moved[path](before), s_moved[path](once));
        Assert.Equal(first.Body, retry.Body);
        Assert.Equal(once, server.Player());
    }
}
