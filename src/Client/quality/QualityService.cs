using System.Globalization;
using Kestrune.Client.Net;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Utils;
using Services.Gameserver.Api.Hello;

namespace Kestrune.Client.Quality;

/// <summary>
/// Sets the rendering quality from one of five levels (engine profile, frame rate, vertical sync, render scale,
/// upscaling filter, level-of-detail bias, the "QUALITY_LOW" keyword), asks the game server once per run for a
/// recommended level (adopted when the player has none yet), and arbitrates the shadow distance between components
/// that cap it through ticketed overrides.
/// </summary>
public class QualityService : Service<SaveGameService, GameServerApiClient>, IQualityService
{
    public const string QualityLowKeyword = "QUALITY_LOW";
    public const float DefaultShadowOverride = 200f;

    private readonly Dictionary<int, float> _originalShadowDistanceByQuality = new();
    private readonly FloatOverrideRegistry _shadowOverride = new(DefaultShadowOverride);
    private readonly CancellationTokenSource _destroyCts = new();
    private readonly EngineHost _host;
    private ServiceRef<SaveGameService>? _saveGameService;
    private ServiceRef<GameServerApiClient>? _gameServerApiClient;

    public QualityService(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public QualityLevel RecommendedQualityLevel { get; private set; }

    public bool SendAllPerformanceReportsToAnalytics { get; private set; }

    public bool SendAllPerformanceReportsToGameserver { get; private set; }

    /// <summary>The hello exchange of this run, once it started; for tests and the performance reporter's timing.</summary>
    public Task? HelloTask { get; private set; }

    private QualitySettings Settings => _host.Rendering.Quality;

    public override void OnInitService(ServiceRef<SaveGameService> t1, ServiceRef<GameServerApiClient> t2)
    {
        _saveGameService = t1;
        _gameServerApiClient = t2;
        var profiles = Settings.Profiles;
        for (int i = 0; i < profiles.Count; i++)
        {
            if (profiles[i] is { } pipeline)
            {
                _originalShadowDistanceByQuality[i] = pipeline.ShadowDistance;
            }
        }
    }

    public override void OnAllDependenciesReady()
    {
        SignalReady();
        HelloTask = SetQualityLevelFromServer();
    }

    public override void OnDestroyService()
    {
        _destroyCts.Cancel();
        var profiles = Settings.Profiles;
        foreach (var (index, distance) in _originalShadowDistanceByQuality)
        {
            if (index < profiles.Count && profiles[index] is { } pipeline)
            {
                pipeline.ShadowDistance = distance;
            }
        }
    }

    public void SetQualityLevel(QualityLevel level)
    {
        RevertShadowDistance();
        bool high = level is QualityLevel.High or QualityLevel.Highest;
        bool low = level is QualityLevel.Lowest or QualityLevel.Low;
        Settings.SetLevel(low ? 0 : 1);
        Settings.VSyncCount = 0;
        _host.TargetFrameRate = level == QualityLevel.Lowest ? 30 : 60;
        if (Settings.CurrentPipeline is { } pipeline)
        {
            if (high)
            {
                pipeline.RenderScale = 1f;
            }
            else
            {
                pipeline.RenderScale = level == QualityLevel.Lowest ? RenderScale(512f, 1024f) : RenderScale(720f, 1280f);
                pipeline.UpscalingFilter = UpscalingFilter.Linear;
            }
        }
        // The runner tube's cull distance scale takes this bias from the engine (it follows every change from the first
        // tube on): the level code lies above this service, which does not reach into it.
        Settings.LodBias = level switch
        {
            QualityLevel.Lowest => 1f,
            QualityLevel.Low => 2f,
            QualityLevel.High or QualityLevel.Highest => 8f,
            _ => 4f,
        };
        _host.Rendering.Globals.SetKeyword(QualityLowKeyword, low);
        if (_shadowOverride.HasOverride)
        {
            SetShadowDistance(_shadowOverride.CurrentValue);
        }
    }

    /// <summary>Registers a cap and applies the registry's current value; the cap's ticket.</summary>
    public int SetShadowDistanceOverride(float distance)
    {
        int ticket = _shadowOverride.Register(distance);
        SetShadowDistance(_shadowOverride.CurrentValue);
        return ticket;
    }

    /// <summary>
    /// Removes the cap (the current profile's recorded distance becomes the default) and applies the newest cap left,
    /// else the profile's recorded distance. A ticket below 1 changes nothing.
    /// </summary>
    public void ClearShadowOverride(ref int ticket)
    {
        // A marker disabled before it ever registered clears ticket 0, and a stray ticket finds no entry: neither
        // may force the registry's initial 200 onto the level, whose own distance stays.
        if (ticket < 1)
        {
            return;
        }
        float recorded = _originalShadowDistanceByQuality.GetValueOrDefault(Settings.Level);
        _shadowOverride.Unregister(ref ticket, recorded);
        SetShadowDistance(_shadowOverride.HasOverride ? _shadowOverride.CurrentValue : recorded);
    }

    public void SetShadowDistance(float distance)
    {
        if (Settings.CurrentPipeline is { } pipeline)
        {
            pipeline.ShadowDistance = distance;
        }
    }

    /// <summary>While a cap is registered, gives the current profile's asset its recorded distance back.</summary>
    public void RevertShadowDistance()
    {
        if (_shadowOverride.HasOverride && Settings.CurrentPipeline is { } pipeline
            && _originalShadowDistanceByQuality.TryGetValue(Settings.Level, out float recorded))
        {
            pipeline.ShadowDistance = recorded;
        }
    }

    /// <summary>Asks the game server for a recommended level and adopts it when the save file has none; failures are warnings.</summary>
    public async Task SetQualityLevelFromServer()
    {
        var saveGame = _saveGameService?.Get();
        var log = _host.Log;
        log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, "{0} {1} Hello request", _host.Time.RealtimeSinceStartup, _host.Time.FrameCount));
        try
        {
            var save = saveGame?.Load() ?? throw new InvalidOperationException("no save game");
            var client = _gameServerApiClient?.Get() ?? throw new InvalidOperationException("no game-server client");
            var request = HelloRequests.Describe(_host, save);
            var response = await client.Hello(request, _destroyCts.Token);
            log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, "{0} {1} Hello response. qualityLevel={2}",
                _host.Time.RealtimeSinceStartup, _host.Time.FrameCount, response.RecommendedQualityLevel));
            if (_destroyCts.IsCancellationRequested)
            {
                return;
            }
            RecommendedQualityLevel = response.RecommendedQualityLevel;
            SendAllPerformanceReportsToAnalytics = response.SendAllPerformanceReportsToAnalytics;
            SendAllPerformanceReportsToGameserver = response.SendAllPerformanceReportsToGameserver;
            if (save.QualityLevel == QualityLevel.Unspecified && RecommendedQualityLevel != QualityLevel.Unspecified)
            {
                log.Write(LogKind.Log, $"Hello response. Setting qualityLevel={RecommendedQualityLevel}");
                save.QualityLevel = RecommendedQualityLevel;
                saveGame.Save();
                SetQualityLevel(RecommendedQualityLevel);
            }
            else
            {
                log.Write(LogKind.Log, $"Hello response. using prev qualityLevel={save.QualityLevel}");
            }
        }
        catch (Exception e)
        {
            // An unreachable or refusing server, or a reply that cannot be read, is an ordinary failure: one line,
            // no stack trace.
            log.Write(LogKind.Warning, $"Hello request failed: {ApiCall.FailureLine(e)}");
        }
    }

    // The rendered size stays at or below the reference size and never above native.
    private float RenderScale(float referenceWidth, float referenceHeight)
    {
        float width = _host.Display.Width;
        float height = _host.Display.Height;
        if (width <= 0f || height <= 0f)
        {
            return 1f;
        }
        return MathF.Min(MathF.Max(referenceWidth / width, referenceHeight / height), 1f);
    }
}
