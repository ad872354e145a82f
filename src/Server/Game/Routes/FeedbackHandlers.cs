using System.Text;
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Surveysapi;
using Protomsg.Gameserver.Api.Rating;
using Services.Gameserver.Api.Dev;

namespace Kestrune.Server.Game.Routes;

/// <summary>The paths by which the player and the client report back: performance reports, ratings, feedback and surveys.</summary>
public sealed class FeedbackHandlers(HandlerServices services, string? dataFolder) : IRouteGroup
{
    public const string PerfFileName = "perf.jsonl";

    private static readonly JsonFormatter s_perfJson = new(JsonFormatter.Settings.Default);

    private readonly IServerLog _log = services.Log;
    private readonly string? _dataFolder = dataFolder;
    private readonly object _perfGate = new();

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/perf-metrics", PerfMetrics);
        routes.Add("/api/surveys/consume-survey", ConsumeSurvey);
        routes.Add("/api/rating/rate", Rate);
        routes.Add("/api/rating/feedback", Feedback);
    }

    private IMessage PerfMetrics(CallContext call)
    {
        var request = call.Envelope.Read(ClientPerformanceMetricsReq.Parser);
        if (_dataFolder is null)
        {
            _log.Info("A performance report arrived; the server has no folder to keep it in.");
            return new ClientPerformanceMetricsResp();
        }
        string line = s_perfJson.Format(request.Perf ?? new()) + "\n";
        lock (_perfGate)
        {
            using var file = OwnerOnlyFile.Open(Path.Combine(_dataFolder, PerfFileName), FileMode.Append);
            file.Write(Encoding.UTF8.GetBytes(line));
        }
        return new ClientPerformanceMetricsResp();
    }

    /// <summary>The longest feedback kept, in UTF-16 units; longer text is cut.</summary>
    public const int MaxFeedbackLength = 2000;

    // Only the last rating and the last feedback are kept.
    private IMessage Rate(CallContext call)
    {
        var request = call.Envelope.Read(RateRequest.Parser);
        call.Player.Rating = request.Rating;
        _log.Info($"The player rated the game {request.Rating}.");
        return new RateResponse();
    }

    private IMessage Feedback(CallContext call)
    {
        var request = call.Envelope.Read(FeedbackRequest.Parser);
        string kept = ClientText.Cut(request.Feedback, MaxFeedbackLength);
        if (kept.Length < request.Feedback.Length)
        {
            _log.Warning($"{call.Path}: the feedback is cut to {kept.Length} characters.");
        }
        call.Player.Feedback = kept;
        _log.Info($"The player sent feedback: {ClientText.Describe(request.Feedback)}.");
        return new FeedbackResponse();
    }

    private static IMessage ConsumeSurvey(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeSurveyRequest.Parser);
        if (call.Player.SurveysToShow.Remove(request.SurveyAssetId) && !call.Player.Surveys.Contains(request.SurveyAssetId))
        {
            call.Player.Surveys.Add(request.SurveyAssetId);
        }
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Surveys(call.Player));
        return new ConsumeSurveyResponse();
    }
}
