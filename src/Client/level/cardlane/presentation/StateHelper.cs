using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>What every state of the runner shares: the runner, the services, the local player and the match's end.</summary>
public sealed class StateHelper(TheaterRunner theaterRunner, ServiceRef<TheaterVfxService>? vfxService, LogChannel log, bool isReplay)
{
    public TheaterRunner TheaterRunner { get; } = theaterRunner;

    public LogChannel Log { get; } = log;

    public ServiceRef<WorldService>? World { get; set; }

    public ServiceRef<TheaterRegistry>? Registry { get; set; }

    public ServiceRef<SaveGameService>? SaveGame { get; set; }

    /// <summary>The turn output that carried the match's result; the result state reads it.</summary>
    public TurnOutput? MatchResultTurnOutput { get; set; }

    public TheaterCheats Cheats { get; set; } = new(null);

    public ServiceRef<TheaterAudioEvents>? TheaterAudio { get; set; }

    public bool IsReplay { get; } = isReplay;

    public PlayerIdentifier PlayerId { get; private set; }

    public ServiceRef<TheaterVfxService>? VfxService { get; set; } = vfxService;

    public ServiceRef<OnboardingFunnelService>? OnboardingFunnel { get; set; }

    public void Init(PlayerIdentifier playerId) => PlayerId = playerId;
}
