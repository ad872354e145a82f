using System.Globalization;
using Kestrune.Client.Battle;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Protomsg.Player.Gameresult;

namespace Kestrune.App.StandIns.MenuExtras;

/// <summary>
/// Stands in for the battle service in the menu-extras scene: a trainer battle's start is only logged and told to
/// the page, as no battle runs here.
/// </summary>
public sealed class MenuExtrasBattleStandIn : ServiceImpl, IService, IBattleService
{
    public const string StartAskedFormat = "Battle start asked for slot {0}: no battle runs in this scene";

    public BattleConfiguration? RunningBattleConfiguration => null;

    /// <summary>Told the line of every start asked.</summary>
    public Action<string>? StartAsked { get; set; }

    public void HandleStartRequest(BattleStartRequest request)
    {
        string line = string.Format(CultureInfo.InvariantCulture, StartAskedFormat, (ulong)request.SlotId);
        EngineHost.RequireCurrent().Log.Write(LogKind.Log, line);
        StartAsked?.Invoke(line);
    }

    public Task HandleStartRequestAsync(BattleStartRequest request)
    {
        HandleStartRequest(request);
        return Task.CompletedTask;
    }

    public void HandleEndRequest(PlayerGameResult result, Action<ResolvedGameResult?, ulong> onResolved)
    {
    }

    public void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }
}
