using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

public sealed class KingdomBattleTests : IDisposable
{
    private const ulong KingdomSkirmish = 2021;

    private readonly ServerFixture _server = new();

    [Fact]
    public void A_kingdom_mode_starts_with_its_engine_part_and_an_empty_match_configuration()
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", new StartBattleModeRequest { Dev = new StartBattleModeRequest.Types.DevArgs { BattleModeAssetId = KingdomSkirmish } })
            .As(StartBattleModeResponse.Parser);

        Assert.Equal(StartStatus.Success, start.Status);
        Assert.Equal(StartBattleModeResponse.EngineOneofCase.Kingdom, start.EngineCase);
        Assert.NotNull(start.Kingdom.MatchConfig);
        Assert.Equal((0ul, 0ul), (start.Kingdom.MatchConfig.LevelAssetId, start.Kingdom.MatchConfig.MatchRulesId));
        Assert.False(string.IsNullOrEmpty(start.BattleId));
    }

    public void Dispose() => _server.Dispose();
}
