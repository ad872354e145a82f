using Kestrune.CardLane.Analytics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Ftue;
using Simulation.Simulationmsg.Analytics;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// Fills the match's analytics record as the presentation knows it, and merges the simulation's own into it. It is the
/// match's analytics collector, so it takes the system hooks itself rather than from the systems' plain base.
/// Match time and per-turn interaction times are not kept: nothing fills them yet, and no record sent carries them.
/// </summary>
public class AnalyticsSystem : AnalyticsCollectorBase, ITheaterSystem
{
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<WorldService>? _worldService;

    public MatchAnalytics Analytics => _analytics;

    public bool IsReady { get; set; }

    public LogChannel? Logger { get; private set; }

    public void SetLogger(LogChannel logger) => Logger = logger;

    public void EverythingIsReady()
    {
    }

    public void DestroySystem()
    {
    }

    public int StartingTurnNumber { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _worldService, true);
    }

    public void OnTheaterStart(string matchType, ulong ftueAssetId, int ftueIndex, string eventId, RawAssetId eventAssetId)
    {
        TheaterRegistry? registry = _theaterRegistry?.Get();
        WorldService? world = _worldService?.Get();
        MatchInstance? match = registry?.SimulationInstance.Registry.MatchInstance;
        var botNames = new List<string?>();
        if (registry is not null)
        {
            foreach (Player player in registry.SimulationInstance.Registry.GetAllPlayers())
            {
                botNames.Add(player.IsBot && player.BotData is { } bot ? CorvelTools.GetAssetAnalyticsName(bot.Header) : null);
            }
        }

        var start = new MatchAnalyticsStart
        {
            MatchType = matchType,
            MatchRules = match is null ? null : new AnalyticsAsset(CorvelTools.GetAssetAnalyticsName(match.MatchRules.Header), match.MatchRules),
            EventAnalyticsId = TavroAnalyticsService.CreateEventAnalyticsString(eventId, eventAssetId, world),
            BotDataNames = botNames,
            MatchId = registry?.SimulationInstance.MatchId ?? string.Empty,
            BonusRuleName = match?.BonusRule is { } bonus ? CorvelTools.GetAssetAnalyticsName(bonus.Header) : null,
            FtueAssetName = GetFtueAssetString(ftueAssetId),
            FtueIndex = ftueIndex,
        };
        MatchAnalyticsFilling.FillAtMatchStart(_analytics, start);
    }

    /// <summary>The analytics name of the first-time flow with that asset id; "&lt;none&gt;" when the id finds no flow.</summary>
    public string GetFtueAssetString(ulong ftueAssetId) =>
        _worldService?.Get() is { } world && world.GetAssetWrapper((RawAssetId)ftueAssetId, out GenericAssetWrapper<FTUEFlowData>? ftue)
            ? ftue.AnalyticsName
            : MatchAnalyticsFilling.None;

    public void SetStartingTurnNumber(int turnNumber) => StartingTurnNumber = turnNumber;

    public void OnReceiveMatchResult(MatchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Side localSide = _theaterRegistry?.Get()?.LocalPlayer?.Team?.Side ?? Side.Unspecified;
        MatchAnalyticsFilling.FillAtMatchResult(_analytics, result, localSide);
    }

    public void OnReceiveSimulationAnalytics(MatchAnalytics? simulationAnalytics) => MatchAnalyticsFilling.MergeSimulationRecord(_analytics, simulationAnalytics);
}
