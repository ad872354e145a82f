using Kestrune.Core.Services;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Boot.Battle;

/// <summary>The battle flow as a level sees it: the running battle and the end request.</summary>
public interface IBattleService : IServiceBase
{
    BattleConfiguration? RunningBattleConfiguration { get; }

    /// <summary>
    /// Posts the end request; when the answer arrives, calls back with its resolved result and trainer
    /// summary asset id. A failed flow never calls back.
    /// </summary>
    void HandleEndRequest(PlayerGameResult result, Action<ResolvedGameResult?, ulong> onResolved);
}
