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

    /// <summary>Where the full file goes, replacing the one there.</summary>
    public const string PreviousPerfFileName = "perf.previous.jsonl";

    /// <summary>The size past which the file is moved aside and started again.</summary>
    public const long MaxPerfFileBytes = 4L * 1024 * 1024;

    /// <summary>The longest line kept, in bytes with its end: a longer report is kept as its start, marked as cut.</summary>
    public const int MaxPerfLineBytes = 4096;

    // What a cut line keeps of the report's JSON, in UTF-16 units before escaping.
    private const int CutStartLength = 1024;

    private static readonly JsonFormatter s_perfJson = new(JsonFormatter.Settings.Default);

    private readonly IServerLog _log = services.Log;
    private readonly string? _dataFolder = dataFolder;
    private readonly object _perfGate = new();
    private readonly PerfReportGate _perfPerPlayer = new(services.Clock);
    private readonly LogFloodGate _flood = services.Flood;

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
        // Any process on the machine may post reports: each player's are limited, a line and the file are capped,
        // so no client can fill the disk that every player's calls need.
        var verdict = _perfPerPlayer.TryKeep(call.PlayerId);
        if (verdict == PerfReportGate.Verdict.TooManyPlayers)
        {
            _flood.Warning($"{call.Path}|players", $"{call.Path}: reports not kept, too many players", 1,
                $"{call.Path}: {PerfReportGate.MaxPlayers} players sent reports in the last minute: the rest of the minute's new players' are not kept.");
            return new ClientPerformanceMetricsResp();
        }
        if (verdict == PerfReportGate.Verdict.PlayerOverLimit)
        {
            _flood.Warning($"{call.PlayerId}|{call.Path}|kept", $"{call.Path}: reports not kept {HandlerServices.Whom(call.PlayerId)}", 1,
                $"{call.Path}: more than {PerfReportGate.ReportsPerInterval} reports in {PerfReportGate.Interval.TotalMinutes:0} minute "
                + $"{HandlerServices.Whom(call.PlayerId)}: the rest of the minute's are not kept.");
            return new ClientPerformanceMetricsResp();
        }
        byte[] line = PerfLine(s_perfJson.Format(request.Perf ?? new()));
        lock (_perfGate)
        {
            string path = Path.Combine(_dataFolder, PerfFileName);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length + line.Length > MaxPerfFileBytes)
            {
                File.Move(path, Path.Combine(_dataFolder, PreviousPerfFileName), overwrite: true);
            }
            using var file = OwnerOnlyFile.Open(path, FileMode.Append);
            file.Write(line);
        }
        return new ClientPerformanceMetricsResp();
    }

    /// <summary>The report's line, or, past <see cref="MaxPerfLineBytes"/>, one that says so and keeps the report's start.</summary>
    internal static byte[] PerfLine(string json)
    {
        byte[] line = Encoding.UTF8.GetBytes(json + "\n");
        for (int start = CutStartLength; line.Length > MaxPerfLineBytes; start /= 2)
        {
            // Escaping may lengthen the start many times over (control characters): halved until it fits.
            string kept = JsonString(ClientText.Cut(json, start));
            line = Encoding.UTF8.GetBytes($"{{\"cut\":{{\"bytes\":{Encoding.UTF8.GetByteCount(json)},\"start\":{kept}}}}}\n");
        }
        return line;
    }

    // A JSON string literal, written without the serializer's reflection so the published native build keeps it.
    private static string JsonString(string value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStringValue(value);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
