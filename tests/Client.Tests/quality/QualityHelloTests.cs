using Kestrune.Client.Boot.Flows.Login;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Protomsg.Gameserver.Api;
using Protomsg.Utils;
using Services.Gameserver.Api.Hello;
using Xunit;

namespace Kestrune.Client.Tests.Quality;

/// <summary>The hello exchange once the save game and the client are ready: the device described, the recommendation adopted only when the player has no level.</summary>
public sealed class QualityHelloTests : NetHost
{
    private static QualityService Quality => Ruzizo.Quality.Get()!;

    private Task StartQuality(QualityLevel saved, string customerId = "customer")
    {
        Host.Rendering.Quality.Profiles = [new RenderPipelineAsset(), new RenderPipelineAsset()];
        var save = SaveGameSlot.Get()!;
        save.Load().QualityLevel = saved;
        save.Load().LastKnownCustomerId = customerId;
        return Run(() =>
        {
            // The login tier the net host builds leaves the quality out; here it comes in a frame, as in the game.
            TemplatelessTiers.Only(Ruzizo.Quality).BuildNow(ServiceTier.Core);
            return Quality.HelloTask!;
        });
    }

    /// <param name="customerId">A save that never logged in is the app's first start.</param>
    [Theory]
    [InlineData("customer", false)]
    [InlineData("", true)]
    public async Task A_recommendation_is_adopted_and_saved_when_the_player_has_no_level(string customerId, bool firstAppStart)
    {
        Server.Script("/api/hello", new ScriptedReply.Success(new HelloResponse
        {
            RecommendedQualityLevel = QualityLevel.Lowest,
            SendAllPerformanceReportsToGameserver = true,
        }));

        await StartQuality(QualityLevel.Unspecified, customerId);

        var sent = HelloRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
        Assert.Equal((LoginTask.GetPlatform(), firstAppStart, QualityLevel.Unspecified), (sent.Platform, sent.FirstAppStart, sent.CurrentQualityLevel));
        // The server reads the version as it reads the login's.
        Assert.Equal(LoginTask.GetClientVersion(null), sent.ClientVersion);
        Assert.Equal(20, sent.ClientVersion.Signature.Length);
        Assert.Equal((1280u, 720u), (sent.ScreenWidth, sent.ScreenHeight));
        Assert.Equal((QualityLevel.Lowest, false, true), (Quality.RecommendedQualityLevel, Quality.SendAllPerformanceReportsToAnalytics, Quality.SendAllPerformanceReportsToGameserver));
        Assert.Equal(QualityLevel.Lowest, SaveGameService.LoadSaveGameProto(DataFolder)!.QualityLevel);
        Assert.Equal((0, 30), (Host.Rendering.Quality.Level, Host.TargetFrameRate));
    }

    [Theory]
    [InlineData(QualityLevel.High, QualityLevel.Lowest)]
    [InlineData(QualityLevel.Unspecified, QualityLevel.Unspecified)]
    public async Task The_saved_choice_or_an_empty_recommendation_changes_nothing_but_the_properties(QualityLevel saved, QualityLevel recommended)
    {
        Server.Script("/api/hello", new ScriptedReply.Success(new HelloResponse { RecommendedQualityLevel = recommended, SendAllPerformanceReportsToAnalytics = true }));

        await StartQuality(saved);

        Assert.Equal((recommended, true), (Quality.RecommendedQualityLevel, Quality.SendAllPerformanceReportsToAnalytics));
        Assert.Equal(saved, SaveGameSlot.Get()!.Load().QualityLevel);
        Assert.Equal(0, Host.Rendering.Quality.Level);
        Assert.Contains(Logged, entry => entry.Text == $"Hello response. using prev qualityLevel={saved}");
    }

    [Fact]
    public async Task A_reply_that_comes_in_as_the_service_is_destroyed_is_not_adopted()
    {
        Server.Script("/api/hello", new ScriptedReply.Success(new HelloResponse
        {
            RecommendedQualityLevel = QualityLevel.Lowest,
            SendAllPerformanceReportsToAnalytics = true,
        }));
        // The reply's log line is written after the reply came and before it is taken: a destroy there is one that
        // lands while the reply is on its way to the service.
        QualityService? destroyed = null;
        Host.Log.MessageReceived += entry =>
        {
            if (destroyed is null && entry.Text.Contains("Hello response. qualityLevel=", StringComparison.Ordinal))
            {
                destroyed = Quality;
                Ruzizo.Quality.DestroyService();
            }
        };

        await StartQuality(QualityLevel.Unspecified);

        Assert.NotNull(destroyed);
        Assert.Equal((QualityLevel.Unspecified, false), (destroyed.RecommendedQualityLevel, destroyed.SendAllPerformanceReportsToAnalytics));
        Assert.Equal(QualityLevel.Unspecified, SaveGameSlot.Get()!.Load().QualityLevel);
        Assert.Equal(-1, Host.TargetFrameRate);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("Hello response. Setting", StringComparison.Ordinal)
            || entry.Text.StartsWith("Hello response. using prev", StringComparison.Ordinal));
    }

    public static TheoryData<string, ScriptedReply> FailedHellos => new()
    {
        { "connection reset", new ScriptedReply.Reset() },
        { "error reply", new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }) },
        // Format 1, then a block that declares 64 MiB and holds one literal byte: the decompressor's own failure.
        { "no valid compressed block", new ScriptedReply.Raw([1, 0x80, 0x80, 0x80, 0x20, 0x00, 0x61]) },
    };

    [Theory]
    [MemberData(nameof(FailedHellos))]
    public async Task A_failed_hello_is_a_one_line_warning_and_keeps_the_settings(string name, ScriptedReply reply)
    {
        Server.Script("/api/hello", reply);

        await StartQuality(QualityLevel.Unspecified);

        var warning = Assert.Single(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.StartsWith("Hello request failed: ", StringComparison.Ordinal));
        Assert.False(warning.Text.Contains('\n', StringComparison.Ordinal), name);
        Assert.Empty(warning.StackTrace);
        Assert.Equal((QualityLevel.Unspecified, -1), (Quality.RecommendedQualityLevel, Host.TargetFrameRate));
    }
}
