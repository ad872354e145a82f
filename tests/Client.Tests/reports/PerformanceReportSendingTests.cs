/*
 * Checks which destinations receive a performance window that has nothing unusual about it. The
 * hello reply carries two send-all switches to the quality service, and the reporter built
 * afterwards takes them from there. Starting a scene load closes the first window, which then goes
 * to analytics, to the game server, to both or to neither. Order matters in the setup: the reply
 * is scripted first, the hello is awaited, and sign-in comes before the window closes.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Reports;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Platform.Analytics;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Services.Gameserver.Api.Dev;
using Services.Gameserver.Api.Hello;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.Client.Tests.Reports;

/// <summary>Where a window that is not anomalous goes: only where the quality service's send-all switches say, the server copy only once signed in.</summary>
public sealed class PerformanceReportSendingTests : NetHost
{
    private readonly RecordingAnalytics _sdk = new();

    public static TheoryData<bool, bool, bool, int, int> Switches => new()
    {
        // to analytics, to the game server, signed in → analytics events, server posts
        { false, false, true, 0, 0 },
        { true, false, true, 1, 0 },
        { false, true, true, 0, 1 },
        { true, true, true, 1, 1 },
        { true, true, false, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public async Task A_quiet_window_is_sent_only_under_a_send_all_switch(bool toAnalytics, bool toServer, bool signedIn, int events, int posts)
    {
        Server.Script("/api/hello", new ScriptedReply.Success(new HelloResponse
        {
            SendAllPerformanceReportsToAnalytics = toAnalytics,
            SendAllPerformanceReportsToGameserver = toServer,
        }));
        Host.Rendering.Quality.Profiles = [new RenderPipelineAsset(), new RenderPipelineAsset()];
        await Run(() =>
        {
            TemplatelessTiers.Only(Ruzizo.Quality).BuildNow(ServiceTier.Core);
            // Building the service starts the hello request; awaiting its task ensures that the
            // switches have arrived before the reporter is built.
            return Ruzizo.Quality.Get()!.HelloTask!;
        });
        if (signedIn)
        {
            Server.Script("/api/login", new ScriptedReply.Success(new LoginResponse { SessionCookieKey = "cookie" }));
            await Run(() => Client.Login(new LoginRequest()));
        }
        AnalyticsSlot.Get()!.Start(_sdk);
        TemplatelessTiers.Only(Ruzizo.PerformanceReporter).BuildNow(ServiceTier.Menu);
        var reporter = Ruzizo.PerformanceReporter.Get()!;
        // Either switch alone marks the window as forced, and the mark is already there while the
        // window is open.
        Assert.Equal(toAnalytics || toServer, reporter.GetReport().ForceReported);

        await Run(() =>
        {
            // The game-start window, a few frames long, is not anomalous.
            reporter.StartSceneLoad("MainMenu");
            return Task.CompletedTask;
        });
        // The post leaves asynchronously, so the host is stepped until the expected number has
        // arrived, with 20 as the limit on waiting.
        StepUntil(() => Server.Received.Count(call => call.Path == "/api/perf-metrics") == posts, 20);

        Assert.Equal(events, _sdk.Events.Count(e => e.Name == PerformanceReporter.EventName));
        var sent = Server.Received.Where(call => call.Path == "/api/perf-metrics")
            .Select(call => ClientPerformanceMetricsReq.Parser.ParseFrom(call.RequestBytes).Perf).ToList();
        Assert.Equal(posts, sent.Count);
        // No window came before the first one, so its start name is empty and only its end name is
        // set.
        Assert.All(sent, perf => Assert.Equal(("", "game-start", true), (perf.PerfStartName, perf.PerfEndName, perf.PerfForceReported)));
    }
}
