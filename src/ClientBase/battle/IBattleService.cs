using Kestrune.Core.Services;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Battle;

/// <summary>The client's entry point for battles: start requests, the end request and the running battle.</summary>
public interface IBattleService : IServiceInterface
{
    /// <summary>Starts the battle without waiting; a request made while a battle flow runs is dropped.</summary>
    void HandleStartRequest(BattleStartRequest request);

    /// <summary>Starts the battle; completes once its start has an outcome, at once when the request is dropped.</summary>
    Task HandleStartRequestAsync(BattleStartRequest request);

    /// <summary>
    /// Posts the end request; when the answer arrives, calls back with its resolved result and trainer
    /// summary asset id. A failed flow never calls back.
    /// </summary>
    void HandleEndRequest(PlayerGameResult result, Action<ResolvedGameResult?, ulong> onResolved);

    /// <summary>The configuration of the last accepted start request; none before the first.</summary>
    BattleConfiguration? RunningBattleConfiguration { get; }

    /// <summary>Friendly matches are not offered: both refuse with <see cref="NotImplementedException"/>.</summary>
    void CreateFriendlyMatch(BattleStartRequest request) => throw new NotImplementedException("friendly matches are not supported");

    /// <inheritdoc cref="CreateFriendlyMatch"/>
    void JoinFriendlyMatch(BattleStartRequest request) => throw new NotImplementedException("friendly matches are not supported");
}
