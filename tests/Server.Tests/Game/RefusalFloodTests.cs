using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Tests.Support;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Profile;
using Xunit;

namespace Kestrune.Server.Tests.Game;

/// <summary>A client that repeats a refused call: the log keeps the first refusals and then a count per interval.</summary>
public sealed class RefusalFloodTests
{
    // A refusal answered with an error reply, and one answered with the call's empty response.
    public static TheoryData<string, string, IMessage> Refusals => new()
    {
        { "an error reply", "/api/battle-mode/end", new EndBattleModeRequest { BattleId = "battle-none" } },
        { "an empty response", "/api/profile/set-player-icon", new SetPlayerIconRequest { PlayerIconEnumId = 999_999 } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Repeated_refusals_of_one_kind_from_one_player_are_written_first_then_counted_once_per_interval(string because, string path, IMessage request)
    {
        using var server = new ServerFixture();
        var flooding = server.Login("device-1");
        var other = server.Login("device-2");
        List<string> Lines() => [.. server.Log.Lines.Where(line => line.Contains(path))];

        for (int i = 0; i < 100; i++)
        {
            flooding.Call(path, request);
        }
        other.Call(path, request);
        Assert.True(Kestrune.Server.Game.Routes.HandlerServices.RefusalsWrittenInFull + 1 == Lines().Count, because);

        // The next interval starts with the count of the one before, and while the flood goes on holds every line.
        server.Clock.Now += LogFloodGate.Interval;
        for (int i = 0; i < 50; i++)
        {
            flooding.Call(path, request);
        }
        Assert.Equal(Kestrune.Server.Game.Routes.HandlerServices.RefusalsWrittenInFull + 2, Lines().Count);
        Assert.Contains("95 more since", Lines()[^1]);
        server.Clock.Now += LogFloodGate.Interval;
        flooding.Call(path, request);
        Assert.Contains("50 more since", Lines()[^1]);

        // After a quiet interval its refusals are written in full again.
        server.Clock.Now += 2 * LogFloodGate.Interval;
        flooding.Call(path, request);
        Assert.Contains("1 more since", Lines()[^2]);
        Assert.DoesNotContain("more since", Lines()[^1]);
    }
}
