/*
 * Stands in for the battle service in level tests: start and end requests are only appended to
 * lists, and an end request's callback runs only when a test takes it from the list and invokes
 * it. The async start request goes through the synchronous one and returns a finished task, so
 * both kinds land in the same list.
 */
using Kestrune.Client.Battle;
using Kestrune.Core.Services;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Tests.Level;

/// <summary>A battle service that keeps every end request and answers only when the test says so.</summary>
internal sealed class FakeBattleService : ServiceImpl, IService, IBattleService
{
    public BattleConfiguration? RunningBattleConfiguration { get; set; } = new() { BattleId = "battle-7" };

    public List<(PlayerGameResult Result, Action<ResolvedGameResult?, ulong> Callback)> EndRequests { get; } = [];

    public void HandleEndRequest(PlayerGameResult result, Action<ResolvedGameResult?, ulong> onResolved) => EndRequests.Add((result, onResolved));

    public List<BattleStartRequest> StartRequests { get; } = [];

    public void HandleStartRequest(BattleStartRequest request) => StartRequests.Add(request);

    public Task HandleStartRequestAsync(BattleStartRequest request)
    {
        HandleStartRequest(request);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reports ready at once, without waiting for a dependency.
    /// </summary>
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
