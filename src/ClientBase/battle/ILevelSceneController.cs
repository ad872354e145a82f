using Kestrune.Core.Services;

namespace Kestrune.Client.Battle;

/// <summary>The level scene as the application's level-scene-controller slot offers it: opponent-name reporting.</summary>
public interface ILevelSceneController : IServiceBase
{
    bool ReportedOpponentPlayerName { get; set; }

    bool ReportingOpponentPlayerName { get; set; }

    string OpponentPlayerDisplayName { get; }

    string MaskedOpponentPlayerId { get; }

    bool CanReportOpponentPlayerName { get; }
}
